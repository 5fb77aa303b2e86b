namespace Velbrook.Engine;

public enum LogLevel { Info, Warning, Error }
