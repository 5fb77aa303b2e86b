/*
 * Checks that an enemy's star mark shows only on an elite and follows its body's position,
 * visibility and colour. Two cases spawn a slime in an arena and step it, since the mark takes
 * over its enemy's state during a frame; the last builds each enemy template bare and measures its
 * star against the body.
 */
using Velbrook.Art;
using Velbrook.Scenes;

namespace Velbrook.Tests.Game;

/// <summary>The gold star that sets an elite apart from its plain kind.</summary>
public class EliteMarkTests
{
    private const float SlimeY = ArenaData.GROUND_TOP_Y + 0.5f;

    /// <summary>
    /// The argument true also searches inactive children, so a mark is found even if its object is
    /// switched off.
    /// </summary>
    private static EliteMark MarkOf(EnemyBase e) => e.GetComponentInChildren<EliteMark>(true)!;

    [Theory]
    [InlineData(false, -1)]
    [InlineData(false, 1)]
    [InlineData(true, -1)]
    [InlineData(true, 1)]
    public void OnlyAnEliteShowsTheStarAndItStaysOverTheHeadFacingEitherWay(bool elite, int facing)
    {
        var a = new TemplateArena();
        var slime = a.Spawn<Slime>(EnemyTemplates.SlimeKind, 2f, SlimeY, facing, s => s.eliteFlag = elite);
        a.Steps(3);
        var mark = MarkOf(slime);
        Assert.Equal(elite, mark.spriteRenderer.enabled);
        // Checked for plain slimes too: their star is hidden but still sits over the head.
        var at = mark.transform.position;
        var body = slime.trans.position;
        Assert.Equal(body.X, at.X, 3);
        Assert.True(at.Y > body.Y + 0.5f, "above the slime, not on it");
        // Same colour as the body, so fades and tints reach it as they reach the enemy.
        if (elite) Assert.Equal(slime.m_spriteRenderer.color, mark.spriteRenderer.color);
    }

    [Fact]
    public void TheStarHidesWhileTheEnemyItselfIsNotDrawn()
    {
        var a = new TemplateArena();
        var slime = a.Spawn<Slime>(EnemyTemplates.SlimeKind, 2f, SlimeY, -1, s => s.eliteFlag = true);
        a.Step();
        Assert.True(MarkOf(slime).spriteRenderer.enabled);
        // Each change needs a step before it is read, because the mark copies the body's renderer
        // frame by frame.
        slime.m_spriteRenderer.enabled = false;
        a.Step();
        Assert.False(MarkOf(slime).spriteRenderer.enabled);
        slime.m_spriteRenderer.enabled = true;
        a.Step();
        Assert.True(MarkOf(slime).spriteRenderer.enabled);
        // A fading body takes its star with it.
        var faded = new Color(1f, 0.8f, 0.8f, 0.4f);
        slime.m_spriteRenderer.color = faded;
        a.Step();
        Assert.Equal(faded, MarkOf(slime).spriteRenderer.color);
    }

    [Fact]
    public void EveryKindCarriesOneHiddenStarClearOfItsBody()
    {
        var a = new TemplateArena();
        // Half the star's height, divided by 16 to match the collider's units: a frame 8 high
        // would give 0.25.
        float starHalf = ArtLibrary.Clip(EliteArt.Mark).frames[0].height / 2f / 16f;
        Assert.NotEmpty(EnemySceneData.Templates);
        foreach (var (kind, factory) in EnemySceneData.Templates)
        {
            // Built without a wave or a frame, so nothing has made it an elite yet.
            var obj = Runtime.Current.Build(factory);
            var marks = new List<EliteMark>();
            obj.GetComponentsInChildren(marks, true);
            var mark = Assert.Single(marks);
            Assert.False(mark.spriteRenderer.enabled, $"{kind}: shown before the wave makes it elite");
            var solid = obj.GetComponent<BoxCollider2D>()!;
            // Centre plus half the height: an offset of 0.5 and a size of 1 put the top at 1, and
            // the star's lower edge must lie above that.
            float top = solid.offset.Y + solid.size.Y / 2f;
            float bottom = mark.transform.localPosition.Y - starHalf;
            Assert.True(bottom > top, $"{kind}: the star's bottom {bottom} overlaps the body's top {top}");
            // Centred on the body, so turning the enemy round cannot move the star sideways.
            Assert.Equal(0f, mark.transform.localPosition.X);
        }
    }
}
