namespace Velbrook.Engine;

public enum StepKind { Fixed, Frame }
