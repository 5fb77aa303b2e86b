/*
 * Puts simulated fingers, and once a mouse, on the on-screen controls of a battle and checks the
 * player's button flags together with the button pictures. Phone loads the scene as on a phone; a
 * test places the touches with Fingers, runs a frame so that they are processed, and then reads
 * Flags. Every call of Fingers describes all touches of the coming frame, so a finger that is left
 * out is lifted. The last test needs no touches and compares the rectangles of buttons and status
 * display instead.
 */
using System.Numerics;

namespace Velbrook.Tests;

public class TouchControlsTests
{
    /// <summary>A battle floor on a phone; fingers are placed by the centre of a named UI object.</summary>
    private sealed class Phone
    {
        public readonly Harness h = new(platform: "Android");
        public readonly Player player;
        public readonly RaycastChecker checker;
        public readonly LRButton left, right;
        public readonly AttackButton attack;
        public readonly JumpButton jump;

        public Phone()
        {
            h.Load("BattleScene");
            h.Frame();
            player = BattleFloor.One<Player>();
            checker = BattleFloor.One<RaycastChecker>();
            // The order in LRButtons matters: with the entries swapped, the left and right
            // expectations would be reversed.
            left = checker.LRButtons[0];
            right = checker.LRButtons[1];
            attack = checker.attackButton;
            jump = checker.jumpButton;
        }

        public static Vector2 Centre(Component c)
        {
            // The rect's values serve directly as a screen position, with no conversion through a
            // parent or canvas. Literal points such as (960, 700) are in the same coordinates.
            var r = c.GetComponent<RectTransform>()!.rect;
            return new Vector2(r.xMin + r.width * 0.5f, r.yMin + r.height * 0.5f);
        }

        public void Fingers(params Vector2[] at)
        {
            // Fills the input that the coming frame will read, so nothing changes before Frame is
            // called. A finger's id is its place in the argument list: to keep a finger the same
            // one across frames, keep its place. Entries past touchCount retain old values and are
            // excluded by the count alone.
            var s = h.input.next;
            s.touchCount = at.Length;
            for (int i = 0; i < at.Length; i++) s.touches[i] = new TouchPoint { fingerId = i, position = at[i] };
        }

        /// <summary>
        /// Read from the player at each access, so a value taken before a frame says nothing about
        /// the state after it.
        /// </summary>
        public (bool l, bool r, bool attack, bool jump) Flags =>
            (player.L_ButtonFlag, player.R_ButtonFlag, player.Attack_ButtonFlag, player.Jump_ButtonFlag);
    }

    [Theory]
    [InlineData("Desktop", false)]
    [InlineData("Android", true)]
    [InlineData("iOS", true)]
    public void TheTouchControlsShowOnPhonesOnly(string platform, bool shown)
    {
        var h = new Harness(platform: platform);
        h.Load("BattleScene");
        h.Frame();

        // The lookup must also find the checker on the desktop, where it is inactive.
        // activeInHierarchy counts a hidden parent too.
        Assert.Equal(shown, BattleFloor.One<RaycastChecker>().gameObject.activeInHierarchy);
    }

    // Sliding off to an empty spot sends the button no release of its own: the checker lets go.
    [Theory]
    [InlineData(TouchButtonType.L, false)]
    [InlineData(TouchButtonType.R, false)]
    [InlineData(TouchButtonType.L, true)]
    [InlineData(TouchButtonType.R, true)]
    public void AFingerOnARunButtonPressesItAndLiftingOrSlidingItOffReleasesIt(TouchButtonType type, bool slideOff)
    {
        var p = new Phone();
        var button = type == TouchButtonType.L ? p.left : p.right;

        p.Fingers(Phone.Centre(button));
        p.h.Frame();
        // Both flags are compared, so a press that also reached the other button would fail.
        Assert.Equal((type == TouchButtonType.L, type == TouchButtonType.R), (p.Flags.l, p.Flags.r));
        Assert.Same(button.pushSprite, button.buttonImage.sprite);

        // Sliding keeps one touch alive at a spot away from the buttons, while the empty call
        // drops the touch count to zero. The two rows thus reach the release by different ways.
        if (slideOff) p.Fingers(new Vector2(960f, 700f));
        else p.Fingers();
        p.h.Frame();
        Assert.Equal((false, false), (p.Flags.l, p.Flags.r));
        Assert.Same(button.normalSprite, button.buttonImage.sprite);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AFingerSlidingFromOneRunButtonToTheOtherSwitchesInThatFrame(bool leftToRight)
    {
        var p = new Phone();
        var (from, to) = leftToRight ? (p.left, p.right) : (p.right, p.left);
        p.Fingers(Phone.Centre(from));
        p.h.Frame();

        // The same finger, id 0, moves across with no empty frame between, so the release of one
        // button and the press of the other must both happen in the single frame below.
        p.Fingers(Phone.Centre(to));
        p.h.Frame();

        Assert.Equal((!leftToRight, leftToRight), (p.Flags.l, p.Flags.r));
        Assert.Same(from.normalSprite, from.buttonImage.sprite);
        Assert.Same(to.pushSprite, to.buttonImage.sprite);
    }

    [Fact]
    public void PressingRightUnderARestingLeftFingerLeavesLeftReleasedUntilItIsPutDownAgain()
    {
        var p = new Phone();
        p.Fingers(Phone.Centre(p.left));
        p.h.Frame();
        // The left finger keeps id 0 and the right one joins as id 1. The newer press wins,
        // although the left finger has not moved.
        p.Fingers(Phone.Centre(p.left), Phone.Centre(p.right));
        p.h.Frame();
        Assert.Equal((false, true), (p.Flags.l, p.Flags.r));

        // Only the right finger is lifted. The left one still rests on its button, but resting is
        // not a new press, so both flags end up false.
        p.Fingers(Phone.Centre(p.left));
        p.h.Frame();
        Assert.Equal((false, false), (p.Flags.l, p.Flags.r));
        Assert.Same(p.left.normalSprite, p.left.buttonImage.sprite);
    }

    // Slid off the button, still touching: no pointer release, only the checker lets go, once the finger has
    // left the whole area; on the area's bare top corner it still counts.
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(false, true)]
    public void TheLastFingerLeavingTheActionAreaReleasesAttackAndJump(bool onAttack, bool staysOnArea)
    {
        var p = new Phone();
        var at = Phone.Centre(onAttack ? p.attack : p.jump);
        p.Fingers(at);
        p.h.Frame();
        Assert.True(onAttack ? p.Flags.attack : p.Flags.jump);

        // This rectangle encloses more than the two buttons. A point 10 units inside its top right
        // corner is on neither of them, yet still inside the area.
        var area = p.h.Find("AJButton").GetComponent<RectTransform>()!.rect;
        p.Fingers(staysOnArea ? new Vector2(area.xMax - 10f, area.yMax - 10f) : new Vector2(960f, 700f));
        p.h.Frame();

        // The action that was pressed survives only if the finger stays on the area, and the other
        // one must be off in all four rows. With onAttack and staysOnArea both true, attack is
        // held and jump is not.
        Assert.Equal(staysOnArea && onAttack, p.Flags.attack);
        Assert.Equal(staysOnArea && !onAttack, p.Flags.jump);
        Assert.Same(staysOnArea && onAttack ? p.attack.pushSprite : p.attack.normalSprite, p.attack.buttonImage.sprite);
        Assert.Same(staysOnArea && !onAttack ? p.jump.pushSprite : p.jump.normalSprite, p.jump.buttonImage.sprite);
    }

    [Fact]
    public void AFingerLiftedOffARunButtonNoLongerCountsWhenAnotherSlidesOntoIt()
    {
        var p = new Phone();
        var middle = new Vector2(960f, 700f);
        // The idle finger comes first and gets id 0, so lifting the other one, id 1, leaves its id
        // unchanged.
        p.Fingers(middle, Phone.Centre(p.left));
        p.h.Frame();
        Assert.True(p.Flags.l);

        p.Fingers(middle);                  // the second finger is lifted
        p.h.Frame();
        Assert.False(p.Flags.l);

        // A different finger from the one that pressed before: if id 1 were still counted on the
        // button, this press by id 0 could be missed.
        p.Fingers(Phone.Centre(p.left));    // the first slides onto the button
        p.h.Frame();
        Assert.True(p.Flags.l);
        Assert.Same(p.left.pushSprite, p.left.buttonImage.sprite);
    }

    [Fact]
    public void AFingerStayingOnTheActionAreaKeepsAttackHeldWhileAnotherLeaves()
    {
        var p = new Phone();
        p.Fingers(Phone.Centre(p.attack), Phone.Centre(p.jump));
        p.h.Frame();

        // Finger 1 leaves while finger 0 stays, so the release meant for the last finger must not
        // happen yet.
        p.Fingers(Phone.Centre(p.attack), new Vector2(960f, 700f));
        p.h.Frame();

        Assert.True(p.Flags.attack);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void TheMouseEnteringTheAttackButtonCountsOnlyWhilePressed(bool pressed, bool attacks)
    {
        var p = new Phone();
        var s = p.h.input.next;
        s.mousePresent = true;
        // The mouse starts on an empty spot, its button already down or up, so that the next frame
        // tests entering the button and not clicking it.
        s.mousePosition = new Vector2(960f, 700f);
        s.mouseLeft = pressed;
        p.h.Frame();
        // Cleared by hand so that only the entry in the next frame can set it.
        p.player.Attack_ButtonFlag = false;

        s.mousePosition = Phone.Centre(p.attack);
        p.h.Frame();

        Assert.Equal(attacks, p.Flags.attack);
        Assert.Same(attacks ? p.attack.pushSprite : p.attack.normalSprite, p.attack.buttonImage.sprite);
    }

    [Fact]
    public void WhileInputIsBlockedAttackIgnoresAPressButJumpTakesIt()
    {
        var p = new Phone();
        PauseController.pauseInputFlag = true;

        // Both fingers land in the same frame, so the two results differ only in how each button
        // treats the block.
        p.Fingers(Phone.Centre(p.attack), Phone.Centre(p.jump));
        p.h.Frame();

        Assert.Equal((false, true), (p.Flags.attack, p.Flags.jump));
        Assert.Same(p.attack.normalSprite, p.attack.buttonImage.sprite);
        Assert.Same(p.jump.pushSprite, p.jump.buttonImage.sprite);
    }

    [Fact]
    public void NoButtonCoversAnyPartOfTheStatusDisplay()
    {
        var phone = new Phone();
        phone.h.RunFor(4f);
        var shown = new List<RectTransform>();
        foreach (string canvas in new[] { Velbrook.Scenes.StatusPanelSceneData.CANVAS, Velbrook.Scenes.RewardsSceneData.SCORE_CANVAS })
            GameObject.Find(canvas)!.GetComponentsInChildren(shown, includeInactive: true);
        // Every part counts, also the hearts and marks that show only later in a run.
        shown.RemoveAll(r => r.GetComponent<Graphic>() == null);
        // With nothing collected, the loops below would pass without comparing anything.
        Assert.NotEmpty(shown);
        var buttons = new Component[] { phone.left, phone.right, phone.attack, phone.jump, BattleFloor.One<PauseButton>() };
        foreach (var b in buttons)
        {
            // A hidden button would make the comparison of rectangles meaningless.
            Assert.True(b.gameObject.activeInHierarchy, b.name + " shows on a phone");
            var br = b.GetComponent<RectTransform>()!.rect;
            foreach (var part in shown)
            {
                var pr = part.rect;
                // Two rectangles overlap only if they do so on both axes. The strict comparisons
                // allow touching edges: a part that ends at x = 100 is not covered by a button
                // that begins at 100.
                bool overlap = pr.xMin < br.xMax && br.xMin < pr.xMax && pr.yMin < br.yMax && br.yMin < pr.yMax;
                Assert.False(overlap, $"{b.name} covers {part.name}");
            }
        }
    }
}
