namespace Velbrook.Engine.Input;

public interface IInputBackend
{
    /// <summary>Fills the state with this frame's reading of the devices.</summary>
    void Poll(InputState state);
    /// <summary>Gamepad rumble, 0..1 per motor.</summary>
    void SetMotorSpeeds(float low, float high);
}
