namespace Velbrook.Engine;

public enum LoopType { Restart, Yoyo }
