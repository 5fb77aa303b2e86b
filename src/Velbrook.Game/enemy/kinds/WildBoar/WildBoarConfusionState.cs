/*
 * Holds the boar dazed on the floor: Preparation plays the crash effects and locks the boar, and
 * the fixed step counts the time and asks for TURN.
 */
namespace Velbrook;

/// <summary>The big boar's crash into the side: a shake, a crash and two seconds dazed.</summary>
public class WildBoarConfusionState : Component, IWildBoarState
{
    public WildBoar wildBoar;
    public float confusionCount;
    public const float MAX_CONFUSION_TIME = 2.0f;

    public void Init() { }

    public void Preparation()
    {
        var b = wildBoar;
        b.spriteAnimation.CrossFade("Confusion", 0f);
        confusionCount = 0f;
        // While this is set, WildBoar.ChangeState accepts only TURN, so a hit cannot cut the daze
        // short; WildBoarTurnState clears it before asking for DASH.
        b.m_isExtraOperating = true;
        // For a big boar, 2, this gives a shake of 0.5 and a vibration of 1.0.
        float type = (int)b.wildBoarType;
        var shaker = ScreenShaker.instance;
        if (shaker.IsAlive()) shaker!.ShakeY(0.2f, type * 0.25f);
        if (b.crashSE.IsAlive()) b.crashSE!.Play();
        VibrationManager.SetVibration(500, type * 0.5f);
    }

    public void ManagedUpdate() { }

    public void ManagedFixedUpdate()
    {
        confusionCount += Time.deltaTime;
        if (confusionCount >= MAX_CONFUSION_TIME && !wildBoar.m_isHitPong) wildBoar.ChangeState(WildBoarState.TURN);
        wildBoar.m_ySpeed = WildBoar.FALL_SPEED;
    }

    public void ManagedFinalize() { }
}
