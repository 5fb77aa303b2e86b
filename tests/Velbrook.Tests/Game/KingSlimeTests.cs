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

    [Fact]
    public void KingSlimeHangsMidHopAndFinishesTheSameHopAfterwards()
    {
        var f = new Fixture(playerX: 8f);
        var king = f.Spawn<KingSlime>(EnemyTemplates.CreateKingSlime, -6f);
        var move = king.m_moveState;
        f.h.RunUntil(() => move.state == KingSlimeMoveState.State.JUMP && move.m_JumpTime > 0.2f, 3f);

        BlownStrikeBegins(king);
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
