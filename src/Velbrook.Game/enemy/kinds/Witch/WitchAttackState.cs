using System.Numerics;

namespace Velbrook;

/// <summary>
/// The witch's fire rhythm: conjure a fireball over its head, charge, shoot it toward where the player was
/// when the charge began, hold the pose, and again.
/// </summary>
public class WitchAttackState : Component, IWitchState
{
    public enum State
    {
        SHOT = 0,
        LANCH = 1,
        STANBY = 2,
    }

    public const float FIRE_HEIGHT = 1.25f;
    public const int END_WARP_MS = 300;
    public const float SHOT_POSE_TIME = 1.0f;
    public const float FALL_SPEED = -9f;

    public Witch witch;
    protected float launchLatencyCount = STANDBY_TIME;
    public const float LAUNCH_LATENCY = 2.0f;
    public const float STANDBY_TIME = 1.6f;
    protected int fireNum;
    protected State state = State.LANCH;

    public float LaunchLatencyCount => launchLatencyCount;
    public State CurrentStep => state;
    public int FireNum => fireNum;

    public virtual void Init() { }

    public virtual void Preparation()
    {
        launchLatencyCount = STANDBY_TIME;
        state = State.LANCH;
        if (witch.warpFlag)
        {
            witch.spriteAnimation.Play("WarpB");
            EndWarp().Forget();
            return;
        }
        witch.spriteAnimation.Play("Idle");
        witch.m_hitPlayerAttackZone = false;
        witch.m_DamageZone.layer = 7;
    }

    public void ManagedUpdate() { }

    /// <summary>
    /// The end of the warp-in, 300 ms later. It runs only for the warp that started it, while the witch is
    /// still in its attack and not blown: a stale end must not make a blown witch's body harmful again.
    /// </summary>
    private async Task EndWarp()
    {
        int warp = witch.warpCount;
        await Tasks.Delay(END_WARP_MS);
        if (!StillWarpingIn(warp)) return;
        witch.spriteAnimation.Play("Charge");
        witch.warpFlag = false;
        witch.m_hitPlayerAttackZone = false;
        witch.m_DamageZone.layer = 7;
    }

    protected bool StillWarpingIn(int warp) =>
        witch.IsAlive() && !witch.m_isBlown && witch.currentState == WitchState.ATTACK && witch.warpCount == warp;

    public virtual void ManagedFixedUpdate()
    {
        if (!witch.warpFlag) launchLatencyCount += Time.deltaTime;
        switch (state)
        {
            case State.LANCH:
                witch.direction = witch.SearchPlayerOrientation();
                if (!witch.warpFlag && launchLatencyCount >= LAUNCH_LATENCY)
                {
                    var p = witch.transform.position;
                    Fire(witch.witchFires, fireNum)?.Set(new Vector2(p.X, p.Y + FIRE_HEIGHT));
                    launchLatencyCount = 0f;
                    witch.spriteAnimation.Play("Charge");
                    state = State.STANBY;
                }
                break;
            case State.STANBY:
                if (launchLatencyCount >= STANDBY_TIME)
                {
                    // It does not turn while charging: the shot goes where the player was.
                    Fire(witch.witchFires, fireNum)?.Launch(witch.direction);
                    launchLatencyCount = 0f;
                    fireNum = fireNum == 0 ? 1 : 0;
                    witch.spriteAnimation.Play("Shot");
                    state = State.SHOT;
                }
                break;
            case State.SHOT:
                witch.direction = witch.SearchPlayerOrientation();
                if (launchLatencyCount >= SHOT_POSE_TIME)
                {
                    witch.spriteAnimation.Play("Idle");
                    state = State.LANCH;
                }
                break;
        }
        YMove();
    }

    protected static WitchFire? Fire(List<WitchFire> pool, int index) => index < pool.Count ? pool[index] : null;

    public void YMove()
    {
        witch.m_ySpeed = FALL_SPEED;
    }

    public virtual void ManagedFinalize()
    {
        witch.CancelAllFires();
    }
}
