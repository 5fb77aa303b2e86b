/*
 * Runs the elite witch's two-fireball cycle on one clock, launchLatencyCount, advanced in the
 * fixed step. LANCH conjures both fireballs, STANBY shoots them and SHOT holds the pose before
 * LANCH comes round again. The one-shot flags keep a step from repeating while its time condition
 * stays true, and Preparation clears them because a hit can end the attack at any point. After a
 * warp, EndWarp has to clear warpFlag before the clock runs.
 */
using System.Numerics;

namespace Velbrook;

/// <summary>The elite witch conjures a normal and a slow fireball per charge and shoots them one after the other.</summary>
public class EliteWitchAttackState : WitchAttackState
{
    public const float SLOW_CONJURE_TIME = 2.4f;
    public const float NORMAL_SHOT_TIME = 1.2f;
    public const float SECOND_POSE_TIME = 1.4f;
    public const float SLOW_SHOT_TIME = 1.6f;
    public const float AFTER_SHOT_COUNT = 0.4f;

    private int slowNum;
    private bool isChargeFire;
    private bool shotChargeFire;
    private bool secondPoseFlag;

    public int SlowNum => slowNum;

    public override void Init() { }

    public override void Preparation()
    {
        state = State.LANCH;
        witch.m_hitPlayerAttackZone = false;
        witch.m_DamageZone.layer = 7;
        secondPoseFlag = false;
        isChargeFire = false;
        shotChargeFire = false;
        // Starting at 1.6, the normal fireball appears 0.4 seconds later, at 2.0, and the slow one
        // at 2.4.
        launchLatencyCount = STANDBY_TIME;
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

    private async Task EndWarp()
    {
        // Taken before the wait, so that a newer warp, which raises the count, makes this delayed
        // end do nothing.
        int warp = witch.warpCount;
        await Tasks.Delay(END_WARP_MS);
        if (!StillWarpingIn(warp)) return;
        witch.spriteAnimation.Play("Charge");
        witch.warpFlag = false;
        witch.m_hitPlayerAttackZone = false;
        witch.m_DamageZone.layer = 7;
    }

    public override void ManagedFixedUpdate()
    {
        if (!witch.warpFlag) launchLatencyCount += Time.deltaTime;
        var p = witch.transform.position;
        var at = new Vector2(p.X, p.Y + FIRE_HEIGHT);
        switch (state)
        {
            case State.LANCH:
                witch.direction = witch.SearchPlayerOrientation();
                if (witch.warpFlag) break;
                if (launchLatencyCount >= LAUNCH_LATENCY && !isChargeFire)
                {
                    Fire(witch.witchFires, fireNum)?.Set(at);
                    isChargeFire = true;
                    witch.spriteAnimation.Play("Charge");
                }
                if (launchLatencyCount >= SLOW_CONJURE_TIME)
                {
                    // Fire gives null when the pool lacks that index, as when the witch has no
                    // slow template; the shot is then skipped but the timing stays the same.
                    Fire(witch.slowFires, slowNum)?.Set(at);
                    state = State.STANBY;
                    // STANBY times count from the slow conjure: normal shot at 1.2, second pose at
                    // 1.4, slow shot at 1.6. The direction is not updated there, so both shots go
                    // the way the witch last faced in LANCH.
                    launchLatencyCount = 0f;
                    isChargeFire = false;
                }
                break;
            case State.STANBY:
                if (launchLatencyCount >= NORMAL_SHOT_TIME && !shotChargeFire)
                {
                    Fire(witch.witchFires, fireNum)?.Launch(witch.direction);
                    shotChargeFire = true;
                    fireNum = fireNum == 0 ? 1 : 0;
                    witch.spriteAnimation.Play("Shot");
                }
                if (!secondPoseFlag && launchLatencyCount >= SECOND_POSE_TIME)
                {
                    witch.spriteAnimation.Play("Charge");
                    secondPoseFlag = true;
                }
                if (launchLatencyCount >= SLOW_SHOT_TIME)
                {
                    Fire(witch.slowFires, slowNum)?.Launch(witch.direction);
                    // Starting at 0.4 leaves 0.6 seconds of pose before 1.0. LANCH then carries on
                    // from that value without a reset, so the next normal conjure comes about 1.0
                    // second later.
                    launchLatencyCount = AFTER_SHOT_COUNT;
                    state = State.SHOT;
                    // Switches between the two pool slots, separately from fireNum, so the next
                    // slow conjure does not take back the fireball just shot.
                    slowNum = slowNum == 0 ? 1 : 0;
                    witch.spriteAnimation.Play("Shot");
                    shotChargeFire = false;
                    secondPoseFlag = false;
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

    public override void ManagedFinalize()
    {
        // Cancels both pools, so a fireball conjured but not yet shot does not outlast the attack.
        witch.CancelAllFires();
    }
}
