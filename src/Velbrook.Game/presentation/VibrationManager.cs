namespace Velbrook;

/// <summary>
/// Gamepad rumble: weaker requests are ignored while one runs; the motors stop when the last accepted request's
/// time is up. The state is the process's, so a rumble started just before a floor change still ends on time.
/// </summary>
public static partial class VibrationManager
{
    public static int vibrationStock;
    public static float currentPower;

    public static void SetVibration(int duration, float power)
    {
        if (!Runtime.HasCurrent) return;
        var input = InputDevices.Current;
        if (!input.state.gamepadPresent) return;
        if (vibrationStock > 0 && power < currentPower) return;
        currentPower = power;
        input.SetMotorSpeeds(0.5f * power, power);
        vibrationStock++;
        EndVibration(duration).Forget();
    }

    // Not tied to the scene: a wait dropped with a floor would leave the motors running for good.
    private static async GameTask EndVibration(int duration)
    {
        await Tasks.DelayAcrossScenes(duration, realTime: true);
        vibrationStock--;
        if (vibrationStock > 0 || !Runtime.HasCurrent) return;
        var input = InputDevices.Current;
        if (input.state.gamepadPresent) input.SetMotorSpeeds(0f, 0f);
    }

    internal static void ResetStatics()
    {
        vibrationStock = 0;
        currentPower = 0f;
    }
}
