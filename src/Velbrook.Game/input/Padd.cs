namespace Velbrook;

/// <summary>
/// The static face of the one virtual pad. The pad samples the devices in the runtime's early-frame hook,
/// before any reader runs, so every reader of a frame sees the same sample. A <see cref="Padd"/> component
/// in a scene (or a direct <see cref="Attach"/>) hooks the pad into the running engine; the first query
/// does the same for a runtime that has not been attached yet.
/// </summary>
public sealed class Padd : Component
{
    private sealed class SampleHook : IEarlyFrameHook
    {
        public void OnEarlyFrame() => padd.Update();
    }

    // One hook object for the process: the runtime refuses a second registration of it.
    private static readonly SampleHook s_hook = new();

    private static PadInput? s_padd;
    private static Runtime? s_runtime;

    /// <summary>The process's pad, made on first use and hooked into the current runtime.</summary>
    public static PadInput padd
    {
        get
        {
            var p = s_padd ??= new PadInput();
            if (Runtime.HasCurrent)
            {
                var rt = Runtime.Current;
                if (!ReferenceEquals(rt, s_runtime)) Attach(rt);
            }
            return p;
        }
    }

    /// <summary>Samples the pad once per frame of <paramref name="runtime"/> from now on (scene set-up calls this).</summary>
    public static void Attach(Runtime runtime)
    {
        s_padd ??= new PadInput();
        if (ReferenceEquals(runtime, s_runtime)) return;
        s_runtime?.RemoveEarlyFrameHook(s_hook);
        runtime.AddEarlyFrameHook(s_hook);
        s_runtime = runtime;
    }

    internal static void ResetStatics()
    {
        s_runtime?.RemoveEarlyFrameHook(s_hook);
        s_runtime = null;
        s_padd = null;
    }

    protected override void Awake() => Attach(Runtime.Current);

    public static bool GetKey(ePad button) => padd.GetKey(button);
    public static bool GetKey(ulong buttonBit) => padd.GetKey(buttonBit);
    public static bool GetKeyDown(ePad button) => padd.GetKeyDown(button);
    public static bool GetKeyDown(ulong buttonBit) => padd.GetKeyDown(buttonBit);
    public static bool GetKeyUp(ePad button) => padd.GetKeyUp(button);
    public static bool GetKeyUp(ulong buttonBit) => padd.GetKeyUp(buttonBit);
    public static bool GetBoundKeyDown(ePad button) => padd.GetBoundKeyDown(button);
    public static bool GetBoundKeyDown(ulong buttonBit) => padd.GetBoundKeyDown(buttonBit);
    public static bool GetBoundKey(ePad button) => padd.GetBoundKey(button);
    public static MenuKeys menu => padd.menu;
    public static bool GetKeyDelay(ePad button) => padd.GetKeyDelay(button);
    public static bool GetKeyDelay(ulong buttonBit) => padd.GetKeyDelay(buttonBit);
    public static PadVector GetAxisL() => padd.GetAxisL();
    public static PadVector GetAxisR() => padd.GetAxisR();
    public static PadVector GetTrigger() => padd.GetTrigger();
    public static MouseVector GetMouse() => padd.GetMouse();
    public static PadVector GetTouchPos(int no) => padd.GetTouchPos(no);
    public static float GetMouseWheel() => padd.GetMouseWheel();
    public static bool NativeKey(Key key) => padd.NativeKey(key);
    public static bool NativeKeyDown(Key key) => padd.NativeKeyDown(key);
    public static void SetPadConfig(PadConfig config) => padd.SetPadConfig(config);
    public static PadConfig GetPadConfig() => padd.GetPadConfig();
    public static void SetKeyConfig(KeyConfig config) => padd.SetKeyConfig(config);
    public static KeyConfig GetKeyConfig() => padd.GetKeyConfig();
    public static void SetEnabled(bool enabled) => padd.SetEnabled(enabled);
    public static bool GetEnabled() => padd.GetEnabled();
}
