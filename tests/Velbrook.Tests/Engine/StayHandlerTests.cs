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
