namespace Velbrook.Tests.Engine;

/// <summary>A contact nobody listened to for Stay (or Exit) starts sending it as soon as either side gains a handler for it.</summary>
public sealed class StayHandlerTests
{
    private sealed class EnterOnly : Component
    {
        public int enters;
        protected internal override void OnTriggerEnter2D(Collider2D o) => enters++;
    }

    private sealed class StayCounter : Component
    {
        public int stays;
        protected internal override void OnTriggerStay2D(Collider2D o) => stays++;
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(false, true)]
    public void StayHandlerAddedToAQuietContactGetsEveryLaterStay(bool onTrigger, bool enterHandlersFirst)
    {
        var rig = new EngineRig();
        GameObject t = null!, s = null!;
        EnterOnly? te = null, se = null;
        rig.Load("S", () =>
        {
            t = EngineRig.Box("t", 0f, 0f, trigger: true).go;
            s = EngineRig.Box("s", 0.5f, 0f).go;
            if (enterHandlersFirst) { te = t.AddComponent<EnterOnly>(); se = s.AddComponent<EnterOnly>(); }
        });
        rig.Step(3);
        var stay = (onTrigger ? t : s).AddComponent<StayCounter>();
        rig.Step(2);
        Assert.Equal(2, stay.stays);
        if (enterHandlersFirst) { Assert.Equal(1, te!.enters); Assert.Equal(1, se!.enters); }
    }

    /// <summary>Gives another object a Stay handler when it hears its first Enter.</summary>
    private sealed class GivesStay : Component
    {
        public GameObject to = null!;
        public StayCounter? given;
        protected internal override void OnTriggerEnter2D(Collider2D o) => given ??= to.AddComponent<StayCounter>();
    }

    /// <summary>
    /// A Stay handler added by an Enter in the middle of a dispatch hears the Stay of a quiet contact that comes
    /// later in the dispatch order in that same step: whether the Enter that adds it is the last new contact of
    /// the step or more follow it, and whichever side of the quiet contact gets it.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(false, true)]
    public void StayHandlerAddedByAnEnterHearsLaterQuietContactsThatStep(bool lastNew, bool onTrigger)
    {
        var rig = new EngineRig();
        GameObject adder = null!, late = null!, q = null!, qt = null!;
        GivesStay gives = null!;
        rig.Load("S", () =>
        {
            // Made in dispatch order: the adder's pair, the quiet pair, then one more new pair.
            adder = EngineRig.Box("adder", 10f, 0).go;
            EngineRig.Box("at", 0f, 0f, trigger: true);
            q = EngineRig.Box("q", 0.5f, 5f).go;
            qt = EngineRig.Box("qt", 0f, 5f, trigger: true).go;
            late = EngineRig.Box("late", 10f, 10f).go;
            EngineRig.Box("lt", 0f, 10f, trigger: true);
            gives = adder.AddComponent<GivesStay>();
            gives.to = onTrigger ? qt : q;
            late.AddComponent<EnterOnly>();
        });
        rig.Step(3);
        adder.transform.position = new System.Numerics.Vector3(0.5f, 0f, 0f);
        if (!lastNew) late.transform.position = new System.Numerics.Vector3(0.5f, 10f, 0f);
        rig.Step();
        Assert.NotNull(gives.given);
        Assert.Equal(1, gives.given.stays);
        rig.Step();
        Assert.Equal(2, gives.given.stays);
        Assert.Equal(lastNew ? 0 : 1, late.GetComponent<EnterOnly>()!.enters);
    }

    private sealed class ExitCounter : Component
    {
        public int exits;
        protected internal override void OnTriggerExit2D(Collider2D o) => exits++;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ExitHandlerAddedWhileTouchingHearsTheExit(bool onTrigger)
    {
        var rig = new EngineRig();
        GameObject t = null!, s = null!;
        rig.Load("S", () =>
        {
            t = EngineRig.Box("t", 0f, 0f, trigger: true).go;
            s = EngineRig.Box("s", 0.5f, 0f).go;
        });
        rig.Step(3);
        // Gained in the same pause between steps as the move that ends the contact.
        var exit = (onTrigger ? t : s).AddComponent<ExitCounter>();
        s.transform.position = new System.Numerics.Vector3(5f, 0f, 0f);
        rig.Step(2);
        Assert.Equal(1, exit.exits);
    }
}
