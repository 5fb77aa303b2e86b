using Velbrook.Scenes;

namespace Velbrook.Tests.Game;

/// <summary>The king slime: deaf to the hammer's knock-back, landings that shake and crash, a hop held while it is struck.</summary>
public class KingSlimeTests : SlimeArena
{
    [Fact]
    public void KingSlimeIgnoresTheHammerButLosesHitPoints()
    {
        var f = new Fixture(playerX: 4f);
        var king = f.Spawn<KingSlime>(EnemyTemplates.CreateKingSlime, 0f);
        Assert.Equal(1.7f, king.m_moveState.m_waiteTime);
        f.h.Frames(2, 0.02f);
        int hp = king.m_param.m_currentHp;
        f.Swing(king);
        Assert.Equal(hp - PlayerParam.m_power, king.m_param.m_currentHp);
        Assert.Equal(KingSlimeState.MOVE, king.currentState);
        Assert.Equal(Layers.ENEMY_DAMAGE_ZONE, king.m_DamageZone.layer);
        // Its first hop comes a little over 0.1 s after it started being updated, hammer or not.
        f.h.RunUntil(() => king.m_moveState.state == KingSlimeMoveState.State.JUMP, 0.2f);

        // The hammer blow that takes its last hit points blows it away.
        PlayerParam.m_power = king.m_param.m_currentHp;
        f.Swing(king);
        Assert.True(king.m_isBlown);
        Assert.Equal("Dead", king.spriteAnimation.currentClip);
        // Flying, it no longer hangs when another blown enemy strikes it.
        BlownStrikeBegins(king);
        Assert.Equal(KingSlimeState.MOVE, king.currentState);
    }

    [Theory]
    [InlineData(false, 0.4f, 0.25f)]
    [InlineData(true, 1f, 0.5f)]
    public void KingSlimeLandingsShakeAndCrash(bool lunge, float volume, float magnitude)
    {
        var f = new Fixture(playerX: 8f);
        var king = f.Spawn<KingSlime>(EnemyTemplates.CreateKingSlime, -6f);
        if (lunge) king.m_moveState.m_JumpCount = KingSlimeMoveState.RUNUP_TIMES;
        var falling = lunge ? KingSlimeMoveState.State.ATTACK_FALL : KingSlimeMoveState.State.FALL;
        f.h.RunUntil(() => king.m_moveState.state == falling, 3f);
        f.h.audio.events.Clear();
        f.h.RunUntil(() => king.m_moveState.state == KingSlimeMoveState.State.WAIT, 3f);

        var crash = f.h.audio.events.FindAll(e => e.kind == AudioEventKind.EffectPlay);
        Assert.Single(crash);
        Assert.Equal("SE/Battle/Crash_SE", crash[0].path);
        Assert.Equal(volume, crash[0].volume, 4);
        var shaker = ScreenShaker.instance;
        Assert.True(shaker.isShakeY);
        Assert.Equal(magnitude, shaker.m_magnitudeY);
        Assert.Equal("Idle", king.spriteAnimation.currentClip);
    }

    private const float Frame = 1f / 60f;

    /// <summary>Frames of 1/60 s from <paramref name="start"/> until their float sum passes <paramref name="limit"/>.</summary>
    private static int FramesPast(float limit, float start = 0f)
    {
        float t = start;
        int n = 0;
        do { t += Frame; n++; } while (!(t > limit));
        return n;
    }

    private static int FramesUntil(Fixture f, Func<bool> done, int max = 600)
    {
        for (int n = 1; n <= max; n++)
        {
            f.h.Frame(Frame);
            if (done()) return n;
        }
        throw new Xunit.Sdk.XunitException($"not within {max} frames");
    }

    // Each step of the cycle ends on the first frame past its limit: the wait (1.8 s, the first from 1.7), the
    // rise (0.45 s) and the whole hop (0.9 s). Two hops towards the player, then a lunge: farther, higher, heavier.
    [Theory]
    [InlineData(8f, -6f)]
    [InlineData(-8f, 6f)]
    public void KingSlimeHopsTwiceThenLungesEachStepEndingJustPastItsLimit(float playerX, float x)
    {
        var f = new Fixture(playerX);
        var king = f.Spawn<KingSlime>(EnemyTemplates.CreateKingSlime, x);
        var move = king.m_moveState;
        f.h.input.next.gamepadPresent = true;
        int side = MathF.Sign(playerX - x);
        int rise = FramesPast(0.45f), hop = FramesPast(0.9f), wait = FramesPast(1.8f);

        Assert.Equal(FramesPast(1.8f, 1.7f), FramesUntil(f, () => move.state != KingSlimeMoveState.State.WAIT));
        for (int i = 0; i < 3; i++)
        {
            bool lunge = i == 2;
            var rising = lunge ? KingSlimeMoveState.State.ATTACK : KingSlimeMoveState.State.JUMP;
            var falling = lunge ? KingSlimeMoveState.State.ATTACK_FALL : KingSlimeMoveState.State.FALL;
            Assert.Equal((rising, "Jump"), (move.state, king.spriteAnimation.currentClip));
            float x0 = X(king), y0 = Y(king), top = y0;
            bool Rose() { top = MathF.Max(top, Y(king)); return false; }

            Assert.Equal(rise, FramesUntil(f, () => Rose() || move.state != rising));
            Assert.Equal((falling, "Fall"), (move.state, king.spriteAnimation.currentClip));
            Assert.Equal(side * (lunge ? 10f : 3f), king.m_xSpeed, 3);
            Assert.Equal(hop - rise, FramesUntil(f, () => Rose() || move.state != falling));
            Assert.Equal(KingSlimeMoveState.State.WAIT, move.state);
            if (lunge) Assert.InRange(side * (X(king) - x0), 8f, 9.1f);
            else Assert.Equal(side * 2.7f, X(king) - x0, 0.2f);
            Assert.Equal(lunge ? 3.15f : 1.58f, top - y0, 0.15f);
            Assert.Equal(lunge ? 1f : 0.5f, f.h.input.motorHigh);
            Assert.Equal(wait, FramesUntil(f, () => move.state != KingSlimeMoveState.State.WAIT));
        }
        Assert.Equal(KingSlimeMoveState.State.JUMP, move.state);
    }

    // Hopping after a player beyond the arena's side, it turns back at the side instead of leaving the arena.
    [Theory]
    [InlineData(-1)]
    [InlineData(1)]
    public void KingSlimeTurnsBackAtTheArenasSide(int side)
    {
        var f = new Fixture(playerX: side * 12f);
        var king = f.Spawn<KingSlime>(EnemyTemplates.CreateKingSlime, side * 7f);
        king.m_moveState.m_JumpCount = KingSlimeMoveState.RUNUP_TIMES;
        float farthest = 0f;
        f.h.RunUntil(() =>
        {
            farthest = MathF.Max(farthest, side * X(king));
            return king.m_moveState.state == KingSlimeMoveState.State.ATTACK_FALL;
        }, 4f);
        f.h.RunUntil(() =>
        {
            farthest = MathF.Max(farthest, side * X(king));
            return king.m_moveState.state == KingSlimeMoveState.State.WAIT;
        }, 2f);
        Assert.InRange(farthest, king.sideLimit, king.sideLimit + 0.25f);
    }

    [Fact]
    public void KingSlimeHangsMidHopAndFinishesTheSameHopAfterwards()
    {
        var f = new Fixture(playerX: 8f);
        var king = f.Spawn<KingSlime>(EnemyTemplates.CreateKingSlime, -6f);
        var move = king.m_moveState;
        f.h.RunUntil(() => move.state == KingSlimeMoveState.State.JUMP && move.m_JumpTime > 0.2f, 3f);

        BlownStrikeBegins(king);
        Assert.Equal(KingSlimeState.PONG_DAMAGE, king.currentState);
        king.ChangeState((int)KingSlimeState.MOVE); // refused while it is struck
        Assert.Equal(KingSlimeState.PONG_DAMAGE, king.currentState);
        Assert.Equal(Layers.HARMLESS, king.m_DamageZone.layer);
        var hung = king.transform.position;
        float jumpTime = move.m_JumpTime;
        float wait = move.m_waiteTime;
        int steps = f.probe.steps;
        f.h.Frames(37, 1f / 60f);
        Assert.Equal(hung, king.transform.position);
        Assert.Equal(jumpTime, move.m_JumpTime);
        // Each physics step of the hang adds one fixed step to the next wait.
        for (int i = steps; i < f.probe.steps; i++) wait += Time.fixedDeltaTime;
        Assert.Equal(wait, move.m_waiteTime);

        BlownStrikeEnds(king);
        f.driver.stepping = false;
        f.h.Frame(1f / 60f);
        f.driver.stepping = true;
        Assert.Equal(KingSlimeState.MOVE, king.currentState);
        Assert.Equal(KingSlimeMoveState.State.JUMP, move.state);
        Assert.Equal(Layers.ENEMY_DAMAGE_ZONE, king.m_DamageZone.layer);
        f.h.Frames(3, 1f / 60f);
        Assert.True(king.transform.position.Y > hung.Y, "the same rise goes on from where it hung");
    }
}
