namespace Velbrook;

/// <summary>The pad and touch reads the hero's states share; every reader of one frame sees one pad sample.</summary>
internal static class PlayerPadReader
{
    private const double STICK_THRESHOLD = 0.3;

    public static bool JumpDown() => Padd.GetKeyDown(PadInput.B_DownButton | PadInput.B_MouseRight);

    public static bool JumpHeld() => Padd.GetKey(ePad.DownButton) || Padd.GetKey(ePad.MouseRight);

    public static bool AttackDown() => Padd.GetKeyDown(PadInput.B_LeftButton | PadInput.B_MouseLeft);

    // The stick is compared in double precision, so a float 0.3 counts.
    public static bool RightHeld(Player player) =>
        Padd.GetKey(ePad.VecRight) || (double)Padd.GetAxisL().Position.X >= STICK_THRESHOLD || player.R_ButtonFlag;

    public static bool LeftHeld(Player player) =>
        Padd.GetKey(ePad.VecLeft) || (double)Padd.GetAxisL().Position.X <= -STICK_THRESHOLD || player.L_ButtonFlag;
}
