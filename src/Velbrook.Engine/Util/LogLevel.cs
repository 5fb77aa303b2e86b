namespace Velbrook.Engine.Util;

/// <summary>From the least to the most severe; a sink that keeps a level keeps every level above it.</summary>
public enum LogLevel { Debug, Info, Warning, Error }
