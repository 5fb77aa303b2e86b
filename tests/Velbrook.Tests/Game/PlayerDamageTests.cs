using System.Numerics;
using Velbrook.Scenes;
using AttackState = Velbrook.PlayerAttackState.AttackState;
using JumpState = Velbrook.PlayerActionState.JumpState;

namespace Velbrook.Tests.Game;

/// <summary>Enemy zones against the player's hit box: who is hurt, the throw, the invincibility and the blink.</summary>
public class PlayerDamageTests
{
    /// <summary>
    /// Side is 1 for right and -1 for left. The box is 0.4 wide and centred 0.4 away, so its near
    /// edge lies 0.2 from the player's position. It is a trigger, so it reports contact without
    /// pushing the player.
    /// </summary>
    private static GameObject Zone(PlayerFixture f, float side, string tag = "EnemyDamageZone", int layer = Layers.ENEMY_DAMAGE_ZONE)
    {
        var zone = new GameObject("Zone") { tag = tag, layer = layer };
        zone.transform.position = new Vector3(f.x + side * 0.4f, f.y, 0f);
        var col = zone.AddComponent<BoxCollider2D>();
        col.isTrigger = true;
        col.size = new Vector2(0.4f, 0.4f);
        return zone;
    }

    /// <summary>
    /// Each value switches on a single reason for not being hurt. A wrong tag and a harmless layer
    /// are separate cases because either alone must be enough.
    /// </summary>
    public enum Guard { None, Fever, Invincible, OtherTag, HarmlessLayer }

    [Theory]
    [InlineData(Guard.None, 1f, true)]
    [InlineData(Guard.None, -1f, true)]
    [InlineData(Guard.None, 0f, true)]   // a zone over the player's centre throws it to the right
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
        float x = f.x;
        f.Step(3);
        Assert.Equal(side > 0 ? -1 : 1, MathF.Sign(f.x - x));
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
            // The throw would carry the player out of a fixed zone. Moving the zone along keeps
            // the contact unbroken, so a single loss of life is owed to the invincibility and not
            // to distance.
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

    /// <summary>Puts the hero in the middle of <paramref name="doing"/>, a finger resting on the attack button.</summary>
    private static void Begin(PlayerFixture f, string doing)
    {
        switch (doing)
        {
            case "swing":
                f.Tap(Key.X);
                f.Step(2);
                Assert.True(f.attack.m_boxCollider.enabled);
                break;
            case "swing2":
                f.Tap(Key.X);
                f.Step(7);
                f.Tap(Key.X);
                f.StepUntil(() => f.Bool("isAttack2") && f.attack.m_boxCollider.enabled, 1f, "the second swing");
                break;
            case "jump":
                f.h.input.Hold(Key.Z);
                f.Step(10);
                f.h.input.Hold(Key.Z, false);
                break;
            case "airSwing":
                f.h.input.Hold(Key.Z);
                f.Step(6);
                f.Tap(Key.X);
                f.Step();
                f.h.input.Hold(Key.Z, false);
                Assert.True(f.attack.m_airBoxCollider.enabled);
                break;
        }
        f.player.EnterTouchButtonFlag(TouchButtonType.Attack);
    }

    /// <summary>A view that shakes and a gamepad that rumbles, to see the hit's feedback.</summary>
    private static ScreenShaker Feedback(PlayerFixture f)
    {
        f.h.input.next.gamepadPresent = true;
        var shaker = new GameObject("View").AddComponent<ScreenShaker>();
        f.Step();
        return shaker;
    }

    [Theory]
    [InlineData("stand", 1f)]
    [InlineData("swing", 1f)]
    [InlineData("swing2", -1f)]
    [InlineData("jump", -1f)]
    [InlineData("airSwing", 1f)]
    public void AHitThrowsThePlayerInTheJumpPoseDropsTheSwingAndLandsStanding(string doing, float side)
    {
        var f = new PlayerFixture();
        PlayerParam.m_life = 3;
        var shaker = Feedback(f);
        int hits = f.h.audio.CountEffects(PlayerSceneData.HIT_SE);
        Begin(f, doing);
        int id = f.player.m_attackID;
        var zone = Zone(f, side);
        f.Step();
        GameObject.Destroy(zone);

        Assert.Equal(PlayerState.DAMAGE, Player.currentState);
        Assert.Equal(hits + 1, f.h.audio.CountEffects(PlayerSceneData.HIT_SE));
        Assert.True(shaker.isShakeY);
        Assert.True(f.h.input.motorHigh > 0f);
        Assert.False(f.player.Attack_ButtonFlag);
        float x0 = f.x, y0 = f.y, apex = f.y, lastDy = 0f;
        while (Player.currentState == PlayerState.DAMAGE)
        {
            Assert.Equal("Jump", f.player.animator.currentStateName);
            Assert.False(f.attack.m_boxCollider.enabled || f.attack.m_airBoxCollider.enabled);
            Assert.False(f.move.particle!.isPlaying);
            float py = f.y;
            f.Step();
            lastDy = f.y - py;
            apex = MathF.Max(apex, f.y);
        }
        // A short hop, already coming down when the throw ends, about two units away from the zone.
        Assert.InRange(apex - y0, 0.1f, 1f);
        Assert.True(lastDy < 0f);
        Assert.InRange((side > 0 ? -1 : 1) * (f.x - x0), 1f, 3f);
        f.Step();
        while (f.move.m_currentJumpState == JumpState.FALL)
        {
            Assert.Equal("Fall", f.player.animator.currentStateName);
            f.Step();
        }
        f.Step(3);
        Assert.Equal("Idle", f.player.animator.currentStateName);
        // The hit took the press: no swing of its own after the throw.
        Assert.Equal(id, f.player.m_attackID);
        Assert.Equal(AttackState.IDLING, f.attack.m_currentAttackState);
    }

    [Theory]
    [InlineData("stand", 1f)]
    [InlineData("stand", -1f)]
    [InlineData("stand", 0f)]
    [InlineData("jump", 1f)]
    [InlineData("swing", -1f)]
    [InlineData("swing2", 1f)]
    [InlineData("airSwing", -1f)]
    public void AKnockDownRisesThenFallsAwayFromTheHitAndAContinueStandsThePlayerUpAgain(string doing, float side)
    {
        var f = new PlayerFixture();
        PlayerParam.m_life = 1;
        var shaker = Feedback(f);
        var red = new GameObject("Red").AddComponent<Image>();
        red.enabled = false;
        f.player.m_redImage = red;
        int hits = f.h.audio.CountEffects(PlayerSceneData.HIT_SE);
        Begin(f, doing);
        int id = f.player.m_attackID;
        int away = side > 0 ? -1 : 1;
        int riseSteps = PlayerFixture.StepsUntil(PlayerFixture.DT, s => s >= 0.1f) - 1;

        for (int knockDown = 0; knockDown < 2; knockDown++)
        {
            var zone = Zone(f, side);
            float x = f.x, y = f.y;
            f.Step();
            GameObject.Destroy(zone);
            Assert.Equal(PlayerState.KNOCK_DOWN, Player.currentState);
            Assert.Equal(hits + 1 + knockDown, f.h.audio.CountEffects(PlayerSceneData.HIT_SE));
            Assert.True(shaker.isShakeY);
            Assert.True(f.h.input.motorHigh > 0f);
            Assert.True(red.enabled);
            Assert.Equal(away, f.player.direction);
            Assert.Equal(away, MathF.Sign(f.player.transform.localScale.X));

            // Up for the rise, then down ever faster (up to full speed), always away from the hit, until the floor.
            int steps = 0;
            var drops = new List<float>();
            float apex = y;
            while (!f.player.m_isGround || steps <= riseSteps)
            {
                float px = f.x, py = f.y;
                f.Step();
                apex = MathF.Max(apex, f.y);
                steps++;
                Assert.True(steps < 200, "the knock-down never landed");
                Assert.Equal("KnockDown", f.player.animator.currentStateName);
                if (f.player.m_isGround && steps > riseSteps) break;
                Assert.Equal(away, MathF.Sign(f.x - px));
                if (steps < riseSteps) Assert.True(f.y > py, $"step {steps}: not rising");
                else if (steps > riseSteps + 1) drops.Add(py - f.y);
            }
            // (the last step meets the floor and moves less)
            for (int i = 1; i < drops.Count - 1; i++)
                Assert.True(drops[i] >= drops[i - 1] - 1e-4f, $"fall step {i}: the fall slowed down");
            // A hop of about a unit; on the floor the slide runs out and the player lies still.
            Assert.InRange(apex - y, 0.5f, 1.5f);
            f.Step(30);
            float lying = f.x;
            f.Step(5);
            Assert.Equal(lying, f.x, 4);
            Assert.InRange(away * (lying - x), 1f, 5f);
            Assert.Equal(PlayerState.KNOCK_DOWN, Player.currentState);
            Assert.Equal("FrontUI", f.player.spriteRenderer.sortingLayerName);

            // The continue: control back, standing, drawn with the player again and open to hits.
            PlayerParam.m_life = 1;   // one life left again, for the second knock-down
            f.player.ChangeState(PlayerState.MOVE);
            f.player.m_hitBox.EndInvincible();
            f.Step(4);
            Assert.Equal("Idle", f.player.animator.currentStateName);
            Assert.Equal("Player", f.player.spriteRenderer.sortingLayerName);
            Assert.True(f.player.m_hitBox.gameObject.activeSelf);
            Assert.Equal(id, f.player.m_attackID);
        }
    }

    /// <summary>
    /// A zone on the right throws the player left, so the facing is the opposite of the side.
    /// Direction and the sign of the sprite's scale must agree. The hit box is switched off, so a
    /// downed player takes no further contacts.
    /// </summary>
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

    [Theory]
    [InlineData(false)]
    [InlineData(true)]   // an earlier hit's blink has run out: it is no longer there to take the request
    public void AKnockDownWithNoBlinkRunningLeavesTheNextBlinkShort(bool earlierBlink)
    {
        var f = new PlayerFixture();
        if (earlierBlink)
        {
            PlayerParam.m_life = 3;
            var first = Zone(f, 1f);
            f.Step();
            GameObject.Destroy(first);
            f.StepUntil(() => !f.player.m_hitBox.m_isInvincible, 4f, "the end of the invincibility");
            // (the blink began with the throw's end and waits whole frames, so it ends a little later)
            f.Step(60);
            Assert.True(f.player.spriteRenderer.enabled);
        }
        PlayerParam.m_life = 1;
        var zone = Zone(f, 1f);
        f.Step();
        GameObject.Destroy(zone);
        // The knock-down plays out before the continue; the request waits all along.
        f.Step(30);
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
    public void EveryBlinkTogglesTheSpriteThirtyTimesATenthApartAndEndsShown()
    {
        var f = new PlayerFixture();
        PlayerParam.m_life = 3;
        for (int hit = 0; hit < 2; hit++)
        {
            var zone = Zone(f, 1f);
            f.Step();
            GameObject.Destroy(zone);
            f.StepUntil(() => Player.currentState == PlayerState.MOVE, 1f, "the end of the throw");
            // From the frame the throw ends in: the first toggle hides the sprite at once.
            // Each toggle comes on the first frame at or past 0.1 s of game time after the one before.
            var changes = new List<float>();
            bool shown = true;
            for (int frame = 0; frame < 200; frame++)
            {
                if (f.player.spriteRenderer.enabled != shown)
                {
                    shown = !shown;
                    changes.Add(f.h.rt.clock.time);
                }
                f.Step();
            }
            Assert.True(shown);
            Assert.Equal(30, changes.Count);
            for (int i = 1; i < changes.Count; i++) Assert.InRange(changes[i] - changes[i - 1], 0.1f - 1e-4f, 0.1f + PlayerFixture.DT + 1e-4f);
            f.StepUntil(() => !f.player.m_hitBox.m_isInvincible, 4f, "the end of the invincibility");
        }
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
