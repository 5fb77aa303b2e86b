namespace Velbrook;

/// <summary>Gamepad rumble: weaker requests are ignored while one runs; the motors stop with the last.</summary>
public static partial class VibrationManager
{
    public static int vibrationStock;
    public static float currentPower;

    public static void SetVibration(int duration, float power)
    {
        var input = InputDevices.Current;
        if (!input.state.gamepadPresent) return;
        if (vibrationStock > 0 && power < currentPower) return;
        currentPower = power;
        input.SetMotorSpeeds(0.5f * power, power);
        vibrationStock++;
        EndVibration(duration).Forget();
    }

    private static async GameTask EndVibration(int duration)
    {
        await Tasks.Delay(duration, realTime: true);
        vibrationStock--;
        var input = InputDevices.Current;
        if (vibrationStock <= 0 && input.state.gamepadPresent) input.SetMotorSpeeds(0f, 0f);
    }

    internal static void ResetStatics()
    {
        vibrationStock = 0;
        currentPower = 0f;
    }
}
