namespace Velbrook;

/// <summary>One sample of the pad.</summary>
public sealed class PadInfo
{
    public ulong Button;
    public ulong ButtonDown;
    public ulong ButtonUp;
    public ulong ButtonDelay;
    public readonly PadVector AxisL = new();
    public readonly PadVector AxisR = new();
    public readonly PadVector Trigger = new();
    public readonly MouseVector Mouse = new();
    public readonly List<PadVector> TouchPos = new(PadInput.TOUCH_MAX);
    public bool KeyboardConnect = true;
    public bool GamePadConnect;
    public bool MouseConnect = true;

    public PadInfo()
    {
        for (int i = 0; i < PadInput.TOUCH_MAX; i++) TouchPos.Add(new PadVector());
    }

    /// <summary>Zeroes the four button words only.</summary>
    public void Clear()
    {
        Button = 0;
        ButtonDown = 0;
        ButtonUp = 0;
        ButtonDelay = 0;
    }
}

/// <summary>Auto-repeat state of one logical button.</summary>
public sealed class RepeatCounter
{
    public float RepeatTime;
    /// <summary>0 idle, 1 after the press, 2 and more after repeats.</summary>
    public int RepeatCount;
}

/// <summary>The keyboard keys bound to one logical button.</summary>
public sealed class PadWork
{
    public Velbrook.Engine.Input.Key[] KeyBinds;

    public PadWork(Velbrook.Engine.Input.Key[] keyBinds) { KeyBinds = keyBinds; }
}
