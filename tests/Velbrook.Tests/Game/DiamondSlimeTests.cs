/*
 * Plays the three diamond slimes of the last battle in a simulated arena and checks the rules that
 * tie them together. A LastBattle spawns the mini and the elite held at the waiting height, then
 * the normal one linked to both. A test steps the arena until a slime reaches a state, then looks
 * at flags, hit points, combo and music. The normal one calls the others down, at two hit point
 * marks or when it dies. Fever is static, so a test that turns it on turns it off at its end.
 */
using Velbrook.DataManagement;
using Velbrook.Scenes;

namespace Velbrook.Tests.Game;

/// <summary>The diamond slimes of the last battle from their real templates: the fall-in and roar, the two summons and the late defeat.</summary>
public class DiamondSlimeTests
{
    private const float MiniY = ArenaData.GROUND_TOP_Y + DiamondSlimeTemplates.MINI_FEET;

    private sealed class LastBattle
    {
        public readonly TemplateArena a;
        public readonly DiamondSlime normal, mini, elite;

        public LastBattle(int power = 24, bool fever = false)
        {
            a = new TemplateArena(floor: 99, power: power);
            // Set before the first spawn, because set-up scales hit points by the level.
            FloorManager.m_enemyLevel = 25;
            // These two come first so that the normal one can be linked to them while it is being
            // spawned.
            mini = a.Spawn<DiamondSlime>(DiamondSlimeTemplates.MiniDiamondSlimeKind, 3f, WaveTables.WAITING_Y);
            elite = a.Spawn<DiamondSlime>(DiamondSlimeTemplates.EliteDiamondSlimeKind, 3f, WaveTables.WAITING_Y);
            var m = mini;
            var e = elite;
            normal = a.Spawn<DiamondSlime>(DiamondSlimeTemplates.DiamondSlimeKind, 3f, 2f, -1, d =>
            {
                d.miniDiamondSlime = m;
                d.eleteDiamondSlime = e;
            });
            if (fever) FeverManager.isFever = true;
        }

        public void ToMove(DiamondSlime d) => a.RunUntil(() => d.currentState == DiamondSlimeState.MOVE, 8f, $"{d.name} in MOVE");
    }

    [Theory]
    [InlineData(DiamondSlimeType.NORMAL, false, true, "BGM/BGM_LAST_BATTLE")]
    [InlineData(DiamondSlimeType.NORMAL, true, true, "BGM/BGM_LAST_BATTLE")]
    [InlineData(DiamondSlimeType.ELETE, false, false, "BGM/BGM_LAST_BATTLE2")]
    [InlineData(DiamondSlimeType.ELETE, true, true, "BGM/BGM_LAST_BATTLE2")]
    public void AfterItsFirstFallItRoarsEndingAFeverOrTheComboAndStartsTheLastBattlesMusic(DiamondSlimeType type, bool fever, bool comboEnds, string music)
    {
        var b = new LastBattle(fever: fever);
        var d = type == DiamondSlimeType.NORMAL ? b.normal : b.elite;
        if (type != DiamondSlimeType.NORMAL)
        {
            // A held slime is not updated, so the normal one cannot roar first and clear the fever
            // or the combo before the elite does.
            b.normal.stopFlag = true; // the test summons the elite by hand
            b.normal.Summon(d);
        }
        ComboManager.m_currentCombo = 30;

        // Blown enemies bounce off while it falls; the landing is the big one.
        Assert.True(d.m_enemyHitBox.m_isRejectAttack);
        b.a.RunUntil(() => d.currentState == DiamondSlimeState.REMOVE_FEVER, 5f, "the landing");
        Assert.False(d.m_enemyHitBox.m_isRejectAttack);
        Assert.Equal(1, b.a.Effects("SE/Battle/Crash_SE"));
        // The landing alone leaves the combo; it goes with the roar.
        Assert.Equal(30u, ComboManager.m_currentCombo);

        b.a.RunUntil(() => d.m_removeFeverState.WarCryFlag, 2f, "the roar");
        Assert.False(FeverManager.isFever);
        // Three of the four rows lose the combo of 30; the elite roaring outside a fever leaves it
        // alone.
        Assert.Equal(comboEnds ? 0u : 30u, ComboManager.m_currentCombo);
        Assert.Equal("Roar", d.spriteAnimation.currentClip);

        b.ToMove(d);
        Assert.Equal(music, b.a.h.rt.audio.currentMusic);
        FeverManager.isFever = false;
    }

    [Fact]
    public void AMiniDiamondSlimeStartsHoppingAtOnceAfterItsFallWithoutARoar()
    {
        var b = new LastBattle();
        b.normal.stopFlag = true;
        b.normal.Summon(b.mini);
        b.ToMove(b.mini);
        Assert.False(b.mini.m_removeFeverState.WarCryFlag);
        // With the normal one held, any music here would have come from the mini.
        Assert.Equal("", b.a.h.rt.audio.currentMusic);
    }

    [Fact]
    public void TheNormalOneSummonsTheMiniThenTheEliteAndCanBeDefeatedOnlyAfterTheSecondSummon()
    {
        var b = new LastBattle(power: 999);
        var d = b.normal;
        b.ToMove(d);
        Assert.Equal(EnemyTemplates.HitBoxTag, d.m_enemyHitBox.gameObject.tag);
        Assert.NotEqual(EnemyTemplates.HitBoxTag, b.mini.m_enemyHitBox.gameObject.tag);

        // Brought to its first mark: a flash, coins, and a summon once it stands.
        d.m_param.m_currentHp = DiamondSlime.FIRST_SUMMON_HP;
        // The hit points were written directly, without a hit, so it is the slime's own update
        // that notices the mark.
        b.a.RunUntil(() => d.currentState == DiamondSlimeState.SUMMON_ENEMY, 3f, "the first summon");
        Assert.False(d.flashFlag);
        b.a.RunUntil(() => !b.mini.stopFlag, 3f, "the mini called down");
        Assert.Equal(DiamondSlimeState.FIRST_FALL, b.mini.currentState);
        Assert.Equal(d.trans.position.X, b.mini.trans.position.X, 3);
        Assert.Equal(EnemyTemplates.HitBoxTag, b.mini.m_enemyHitBox.gameObject.tag);
        Assert.Equal(DiamondSlime.SECOND_SUMMON_HP, d.summonHP);
        Assert.True(b.elite.stopFlag);
        b.ToMove(d);
        Assert.True(d.deadStopFlag);

        // Struck to nothing before the second summon: it holds at 1.
        for (int i = 0; i < 3; i++) b.a.SwingAt(d, 0.5f);
        // 5 − 999 would be −994, but deadStopFlag, on since the first summon, holds it at 1.
        d.m_param.m_currentHp = 5;
        b.a.SwingAt(d, 0.5f);
        Assert.Equal(1, d.m_param.m_currentHp);

        // Gives the second summon something to silence, so the empty track below shows that it
        // stops the music.
        b.a.h.rt.audio.PlayBGM("BGM/BGM_LAST_BATTLE");
        // The 1 hit point left is enough to bring on the second summon, so the test just waits.
        b.a.RunUntil(() => d.currentState == DiamondSlimeState.SUMMON_ENEMY, 5f, "the second summon");
        b.a.RunUntil(() => !b.elite.stopFlag, 3f, "the elite called down");
        Assert.Equal("", b.a.h.rt.audio.currentMusic);
        b.ToMove(d);
        Assert.False(d.deadStopFlag);
        Assert.Equal(2, d.summonNum);

        // The last swing waits until the slime stands and m_isHitPong has cleared. With
        // deadStopFlag off, 1 − 999 now goes through and blows it away.
        b.a.RunUntil(() => d.currentState != DiamondSlimeState.SUMMON_ENEMY && !d.m_isHitPong, 1f, "standing");
        b.a.SwingAt(d, 0.5f);
        Assert.True(d.m_param.m_currentHp <= 0);
        Assert.True(d.m_isBlown);
    }

    [Fact]
    public void ANormalOneGoneBeforeItsSecondSummonCallsDownTheWaitingOnesSoTheFloorCanBeCleared()
    {
        var b = new LastBattle();
        b.ToMove(b.normal);
        // Killed straight from MOVE with neither summon made, so its death itself has to release
        // both waiting slimes.
        b.normal.Dead();
        Assert.False(b.mini.stopFlag);
        Assert.False(b.elite.stopFlag);
        Assert.Equal(DiamondSlimeState.FIRST_FALL, b.mini.currentState);
        Assert.Equal(DiamondSlimeState.FIRST_FALL, b.elite.currentState);
        b.ToMove(b.mini);
        b.ToMove(b.elite);
    }

    [Fact]
    public void HammerHitsTakeHitPointsButNeverChangeItsState()
    {
        var b = new LastBattle(power: 50);
        b.ToMove(b.normal);
        int hp = b.normal.m_param.m_currentHp;
        b.a.SwingAt(b.normal, -0.5f);
        Assert.Equal(hp - 50, b.normal.m_param.m_currentHp);
        Assert.Equal(DiamondSlimeState.MOVE, b.normal.currentState);
    }

    [Fact]
    public void AWaitingDiamondSlimeIsNeitherUpdatedNorStepped()
    {
        var b = new LastBattle();
        var p = b.mini.trans.position;
        // The normal one is free to fall in during these steps, so the mini's stillness comes from
        // its stopFlag and not from an idle arena.
        b.a.Steps(60);
        Assert.Equal(p, b.mini.trans.position);
        Assert.Equal(0f, b.mini.m_firstFallState.m_fallTime);
    }

    [Theory]
    [InlineData(DiamondSlimeTemplates.DiamondSlimeKind)]
    [InlineData(DiamondSlimeTemplates.EliteDiamondSlimeKind)]
    [InlineData(DiamondSlimeTemplates.MiniDiamondSlimeKind)]
    public void EveryDiamondSlimeDropsAnR4Box(string kind)
    {
        var b = new LastBattle();
        // A death in a fever drops a box for certain, which takes the 1-in-5 draw out of the test.
        FeverManager.isFever = true;
        var d = kind switch
        {
            DiamondSlimeTemplates.DiamondSlimeKind => b.normal,
            DiamondSlimeTemplates.EliteDiamondSlimeKind => b.elite,
            _ => b.mini,
        };
        d.Dead();
        // One box even for the normal one, whose death also calls the other two down.
        Assert.Equal(1, b.a.BoxesShown(3));
        FeverManager.isFever = false;
    }

    [Fact]
    public void AMissingSceneObjectStopsTheSetUpNamingIt()
    {
        // A bare arena, since a LastBattle would spawn its slimes before the object could be
        // removed.
        var a = new TemplateArena(floor: 99);
        GameObject.Destroy(GameObject.Find(DiamondSlime.WHITE_IMAGE_NAME));
        a.Step();
        var ex = Assert.Throws<InvalidOperationException>(() =>
            a.Spawn<DiamondSlime>(DiamondSlimeTemplates.MiniDiamondSlimeKind, 0f, MiniY));
        Assert.Contains("whiteImage", ex.Message);
    }
}
