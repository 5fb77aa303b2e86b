/*
 * Checks small engine pieces, each on its own: seeded random ranges, transform maths, rich text
 * parsing, UI field and image values, raycast order, curves and the animator. Tests that create
 * game objects build an EngineRig first, while the random, rich text and curve tests need none.
 * Where a result depends on the engine having run, the test advances it with Frames before
 * asserting. The tests keep no fields between them, but sorting layers are static, so the test
 * that redefines them also puts them back.
 */
using System.Numerics;

namespace Velbrook.Tests.Engine;

public sealed class SmallPartsTests
{
    [Fact]
    public void RandomRangesKeepTheirBoundsAndRepeatPerSeed()
    {
        var a = new GameRandom(11); var b = new GameRandom(11);
        bool sawTop = false, sawBottom = false;
        // Both generators must make the same calls in the same order, or their sequences drift
        // apart and the equality checks fail. The integer range leaves out its upper bound, so
        // (-2, 3) gives -2 to 2, and the flags prove that both ends do turn up.
        for (int i = 0; i < 20000; i++)
        {
            int n = a.Range(-2, 3);
            Assert.Equal(n, b.Range(-2, 3));
            Assert.InRange(n, -2, 2);
            sawBottom |= n == -2; sawTop |= n == 2;
            float f = a.Range(0.5f, 1.5f);
            Assert.Equal(f, b.Range(0.5f, 1.5f));
            Assert.InRange(f, 0.5f, 1.5f);
        }
        Assert.True(sawTop && sawBottom);
        // An empty integer range returns its lower bound.
        Assert.Equal(4, a.Range(4, 4));
        Assert.NotEqual(new GameRandom(1).NextUInt(), new GameRandom(2).NextUInt());
    }

    [Fact]
    public void ChildWorldPositionFollowsParentScaleRotationAndMirroring()
    {
        _ = new EngineRig();
        var parent = new GameObject("p").transform;
        parent.position = new Vector3(1, 2, 0);
        parent.localScale = new Vector3(2, 2, 1);
        parent.localRotationZ = 90;
        var child = new GameObject("c", parent).transform;
        child.localPosition = new Vector3(1, 0, 0);
        // Scale applies first, then rotation, then translation: (1, 0) doubles to (2, 0), turns 90
        // degrees to (0, 2), and the parent's (1, 2) makes it (1, 4).
        AssertNear(new Vector3(1, 4, 0), child.position);
        Assert.Equal(90f, child.rotationZ);

        // Setting a world position runs the chain backwards: (-3, 2) less (1, 2) is (-4, 0),
        // turned back 90 degrees it is (0, 4), and halved (0, 2).
        child.position = new Vector3(-3, 2, 0);
        AssertNear(new Vector3(0, 2, 0), child.localPosition);

        // a mirrored parent mirrors a rotated child's children too
        parent.localRotationZ = 0;
        parent.localScale = new Vector3(-1, 1, 1);
        parent.position = Vector3.Zero;
        child.localPosition = new Vector3(1, 0, 0);
        child.localRotationZ = 90;
        var tip = new GameObject("tip", child).transform;
        tip.localPosition = new Vector3(1, 0, 0);
        // The child's turn takes (1, 0) to (0, 1), its offset makes that (1, 1), and the parent's
        // mirroring flips x to give (-1, 1).
        AssertNear(new Vector3(-1, 1, 0), tip.position);
        AssertNear(new Vector3(1, 0, 0), child.InverseTransformPoint(tip.position));
        var m = tip.localToWorldMatrix;
        // Transforming the zero point leaves only the matrix's translation, so this does not check
        // its rotation or scale.
        AssertNear(tip.position, new Vector3(Vector2.Transform(Vector2.Zero, m), 0));
    }

    /// <summary>
    /// Compares by distance because turning through 90 degrees in floats leaves small rounding
    /// errors that exact equality would reject.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }

    [Fact]
    public void RichTextSplitsSpritesAndColours()
    {
        var runs = new List<RichRun>();
        RichTextParser.Parse("A<sprite=0>B<color=#FF0000>red</color>C <b>", Color.white, true, runs);
        Assert.Equal(5, runs.Count);
        // A sprite index of -1 marks a run of text; a sprite tag gets a run of its own and splits
        // the text around it.
        Assert.Equal(("A", -1), (runs[0].text, runs[0].spriteIndex));
        Assert.Equal(0, runs[1].spriteIndex);
        Assert.Equal("B", runs[2].text);
        Assert.Equal(("red", Color.red), (runs[3].text, runs[3].color));
        Assert.Equal(("C <b>", Color.white), (runs[4].text, runs[4].color)); // unknown tags show as written
    }

    [Fact]
    public void PasswordFieldIsMaskedAndImageFillIsClamped()
    {
        _ = new EngineRig();
        var go = new GameObject("f");
        var field = go.AddComponent<InputField>();
        var shown = go.AddComponent<Text>();
        field.textComponent = shown;
        field.isPassword = true;
        field.text = "abc";
        Assert.Equal("***", field.displayText);
        Assert.Equal("***", shown.text);
        Assert.Equal("abc", field.text);

        var img = go.AddComponent<Image>();
        img.fillAmount = 1.7f; Assert.Equal(1f, img.fillAmount);
        img.fillAmount = -2f; Assert.Equal(0f, img.fillAmount);
        // NaN fails every ordered comparison, so an ordinary min/max clamp can let it through;
        // here it has to end as 0.
        img.fillAmount = float.NaN; Assert.Equal(0f, img.fillAmount);
    }

    [Fact]
    public void RaycasterListsHitsTopmostFirst()
    {
        var rig = new EngineRig();
        SortingLayers.Define("Default", "UI");
        try
        {
            GameObject Panel(string name, Transform parent, bool target = true)
            {
                var go = new GameObject(name, parent);
                go.AddComponent<RectTransform>().sizeDelta = new Vector2(400, 400);
                go.AddComponent<Image>().raycastTarget = target;
                return go;
            }
            var low = new GameObject("low");
            low.AddComponent<Canvas>().sortingLayerName = "UI";
            var high = new GameObject("high");
            high.AddComponent<Canvas>().sortingLayerName = "UI";
            // Both canvases share a sorting layer, so the order within it decides, and everything
            // under "high" comes before "under".
            high.GetComponent<Canvas>()!.sortingOrder = 5;
            var back = Panel("back", high.transform);
            var front = Panel("front", back.transform);
            Panel("ghost", front.transform, target: false);
            var under = Panel("under", low.transform);
            rig.Frames(1);
            var hits = new List<GameObject>();
            rig.rt.ui.Raycast(new Vector2(960, 540), hits);
            // A child comes before its parent, so "front" precedes "back". "ghost" is the deepest
            // child but is no raycast target, so it is missing.
            Assert.Equal(new[] { front, back, under }, hits);
        }
        finally { SortingLayers.Define("Default"); }
    }

    [Fact]
    public void CurveHitsItsKeysAndClampsOutside()
    {
        // The first two numbers of a key are its time and value; the further ones must not shift
        // the curve at the key itself.
        var c = new AnimationCurve(new AnimationCurve.Keyframe(0, 1, 0, 3), new AnimationCurve.Keyframe(0.4f, 2.5f, -1, 2), new AnimationCurve.Keyframe(1, -1));
        Assert.Equal(1f, c.Evaluate(0));
        Assert.Equal(2.5f, c.Evaluate(0.4f));
        Assert.Equal(-1f, c.Evaluate(1));
        Assert.Equal(1f, c.Evaluate(-5));
        Assert.Equal(-1f, c.Evaluate(9));
        Assert.Equal(0.5f, AnimationCurve.Linear(0, 0, 2, 1).Evaluate(1), 5);
    }

    [Fact]
    public void AnimatorMovesOnBoolsTriggersAndClipEnd()
    {
        var rig = new EngineRig();
        Sprite S(string n) => Sprite.Solid(n, 1, 1, Color.white);
        var ctrl = new AnimatorController()
            .AddState("idle", new SpriteClip("idle", new[] { S("i") }))
            .AddState("run", new SpriteClip("run", new[] { S("r") }))
            .AddState("swing", new SpriteClip("swing", new[] { S("s0"), S("s1") }, 10f, loop: false))
            .AddTransition("idle", "run", null, false, ("moving", true))
            .AddTransition("run", "idle", null, false, ("moving", false))
            .AddTransition("*", "swing", "attack")
            .AddTransition("swing", "idle", null, true);
        var go = new GameObject("hero");
        var anim = go.AddComponent<Animator>();
        anim.controller = ctrl; // set after Awake, as code adding components at run time does
        // Added after the controller is set, so the animator must still find a renderer that
        // arrives later.
        var sr = go.AddComponent<SpriteRenderer>();
        rig.Frames(1);
        Assert.Equal("idle", anim.currentStateName);
        Assert.Equal("i", sr.sprite?.name);
        anim.SetBool("moving", true);
        rig.Frames(1);
        Assert.Equal("run", anim.currentStateName);
        anim.SetTrigger("attack");
        rig.Frames(1);
        Assert.Equal("swing", anim.currentStateName);
        rig.Frames(1);
        Assert.Equal("swing", anim.currentStateName); // the trigger was used up, the clip still plays
        // Cleared before the clip ends, since "idle" would otherwise pass straight on to "run".
        anim.SetBool("moving", false);
        // Makes ten frames since "swing" was entered: past 0.1 s, where "s1" begins at 10 sprites
        // a second, but short of the end at 0.2 s.
        rig.Frames(9);
        Assert.Equal("swing", anim.currentStateName);
        Assert.Equal("s1", sr.sprite?.name);
        rig.Frames(3); // the 0.2 s clip has played through
        Assert.Equal("idle", anim.currentStateName);
        // A trigger left set would pull "idle" back into "swing" through "*" during these frames.
        rig.Frames(5);
        Assert.Equal("idle", anim.currentStateName);
    }
}
