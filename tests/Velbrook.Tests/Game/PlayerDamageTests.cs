using System.Numerics;
using Velbrook.Scenes;

namespace Velbrook.Tests.Game;

/// <summary>Enemy zones against the player's hit box: who is hurt, the throw, the invincibility and the blink.</summary>
public class PlayerDamageTests
{
    private static GameObject Zone(PlayerFixture f, float side, string tag = "EnemyDamageZone", int layer = Layers.ENEMY_DAMAGE_ZONE)
    {
        var zone = new GameObject("Zone") { tag = tag, layer = layer };
        zone.transform.position = new Vector3(f.x + side * 0.4f, f.y, 0f);
        var col = zone.AddComponent<BoxCollider2D>();
        col.isTrigger = true;
        col.size = new Vector2(0.4f, 0.4f);
        return zone;
    }

    public enum Guard { None, Fever, Invincible, OtherTag, HarmlessLayer }

    [Theory]
    [InlineData(Guard.None, 1f, true)]
    [InlineData(Guard.None, -1f, true)]
    [InlineData(Guard.Fever, 1f, false)]
    [InlineData(Guard.Fever, -1f, false)]
    [InlineData(Guard.Invincible, 1f, false)]
    [InlineData(Guard.OtherTag, -1f, false)]
    [InlineData(Guard.HarmlessLayer, 1f, false)]
    public void OnlyAnEnemyZoneHurtsAPlayerThatCanBeHurt(Guard guard, float side, bool hurt)
    {
        var f = new PlayerFixture();
        PlayerParam.m_life = 3;
        if (guard == Guard.Fever) FeverManager.isFever = true;
        if (guard == Guard.Invincible)
        {
            f.player.m_hitBox.m_isInvincible = true;
            f.player.m_hitBox.gameObject.layer = Layers.PLAYER_INVINCIBLE;
        }
        int layerBefore = f.player.m_hitBox.gameObject.layer;
        Zone(f, side, guard == Guard.OtherTag ? "Enemy" : "EnemyDamageZone",
            guard == Guard.HarmlessLayer ? Layers.HARMLESS : Layers.ENEMY_DAMAGE_ZONE);
        f.Step(2);

        Assert.Equal(hurt ? 2 : 3, PlayerParam.m_life);
        Assert.Equal(hurt ? PlayerState.DAMAGE : PlayerState.MOVE, Player.currentState);
        Assert.Equal(hurt ? Layers.PLAYER_INVINCIBLE : layerBefore, f.player.m_hitBox.gameObject.layer);
        if (!hurt) return;
        // Thrown away from the zone, on either side.
        Assert.Equal(-side, MathF.Sign(f.player.m_hitDirection));
        Assert.True(f.player.m_redImage == null || f.player.m_redImage.enabled);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void AZoneThatStaysInsideHurtsOnceInThreeSecondsThenAgainAsTheInvincibilityEnds(float side)
    {
        var f = new PlayerFixture();
        PlayerParam.m_life = 3;
        float x0 = f.x;
        var zone = Zone(f, side);
        f.Step();
        Assert.Equal(2, PlayerParam.m_life);
        // The zone follows the player: it never stops touching.
        int invincibleSteps = PlayerFixture.StepsUntil(PlayerFixture.DT, s => s >= Player.MAX_INVINCIBLE_TIME);
        bool blinked = false;
        for (int i = 1; i < invincibleSteps; i++)
        {
            zone.transform.position = new Vector3(f.x + side * 0.4f, f.y, 0f);
            f.Step();
            if (!f.player.spriteRenderer.enabled) blinked = true;
            Assert.True(f.player.m_hitBox.m_isInvincible);
        }
        Assert.Equal(2, PlayerParam.m_life);
        Assert.True(blinked);
        Assert.True(side > 0 ? f.x < x0 : f.x > x0);
        // Back on the layer zones meet, the touching zone is a new contact.
        f.Step();
        Assert.Equal(1, PlayerParam.m_life);
        Assert.True(f.player.m_hitBox.m_isInvincible);
        GameObject.Destroy(zone);
        f.Step(200);
        Assert.True(f.player.spriteRenderer.enabled);
    }

    [Theory]
    [InlineData(1f, -1)]
    [InlineData(-1f, 1)]
    public void TheLastLifeKnocksThePlayerDownFacingTheThrow(float side, int facing)
    {
        var f = new PlayerFixture();
        PlayerParam.m_life = 1;
        Zone(f, side);
        f.Step();
        Assert.Equal(PlayerState.KNOCK_DOWN, Player.currentState);
        Assert.True(PlayerParam.IsDead());
        Assert.Equal(facing, f.player.direction);
        Assert.Equal(facing, MathF.Sign(f.player.transform.localScale.X));
        Assert.False(f.player.m_hitBox.gameObject.activeSelf);
        Assert.True(f.player.spriteRenderer.enabled);
    }

    [Fact]
    public void AKnockDownWithNoBlinkRunningLeavesTheNextBlinkShort()
    {
        var f = new PlayerFixture();
        PlayerParam.m_life = 1;
        var zone = Zone(f, 1f);
        f.Step();
        GameObject.Destroy(zone);
        Assert.True(f.player.endBlink);
        // A continue: back to MOVE, and the next blink stops at its first check, shown.
        f.player.ChangeState(PlayerState.MOVE);
        Assert.Equal(1f, Time.timeScale);
        f.player.StartBlink();
        f.Step();
        Assert.True(f.player.spriteRenderer.enabled);
        Assert.False(f.player.endBlink);
    }

    [Fact]
    public void InvincibilityEndingAfterTheBattleEndedBringsTheHitBoxBack()
    {
        var f = new PlayerFixture();
        PlayerParam.m_life = 3;
        var zone = Zone(f, 1f);
        f.Step();
        GameObject.Destroy(zone);
        // The battle's end moves the hit box out of reach; the running invincibility brings it back.
        f.player.m_hitBox.gameObject.layer = BattleState.SAFE_HIT_BOX_LAYER;
        f.StepUntil(() => !f.player.m_hitBox.m_isInvincible, 4f, "the end of the invincibility");
        Assert.Equal(Layers.PLAYER_HIT_BOX, f.player.m_hitBox.gameObject.layer);
    }
}

public class PlayerDamageOverlayTests
{
    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void AHitShowsTheRedOverlayUntilTheThrowHasRunAFifthOfItsCourse(float side)
    {
        var f = new PlayerFixture();
        PlayerParam.m_life = 3;
        var red = new GameObject("Red").AddComponent<Image>();
        red.enabled = false;
        f.player.m_redImage = red;
        var zone = new GameObject("Zone") { tag = "EnemyDamageZone", layer = Layers.ENEMY_DAMAGE_ZONE };
        zone.transform.position = new Vector3(f.x + side * 0.4f, f.y, 0f);
        var col = zone.AddComponent<BoxCollider2D>();
        col.isTrigger = true;
        col.size = new Vector2(0.4f, 0.4f);
        f.StepUntil(() => Player.currentState == PlayerState.DAMAGE, 1f, "the hit");
        var damage = f.player.m_damageState;
        var shown = new List<bool>();
        while (Player.currentState == PlayerState.DAMAGE && shown.Count < 50)
        {
            if (damage.m_knockBackCount > 0f) shown.Add(red.enabled);
            f.Step();
        }
        // red from the hit through the throw's steps that have not yet reached 0.05 s
        int redSteps = PlayerFixture.StepsUntil(PlayerFixture.DT, s => s >= 0.05f) - 1;
        Assert.Equal(Enumerable.Range(0, shown.Count).Select(i => i < redSteps), shown);
        Assert.True(shown.Count > redSteps);
    }
}
