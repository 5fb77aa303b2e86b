using System.Numerics;

namespace Velbrook.Tests.Engine;

/// <summary>Contacts reach the handlers an object has now, also ones added while a contact is on.</summary>
public sealed class ContactHandlerTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void HandlerAddedDuringAContactGetsItsStayAndExit(bool onTrigger)
    {
        var rig = new EngineRig();
        GameObject t = null!, s = null!;
        rig.Load("S", () =>
        {
            t = EngineRig.Box("t", 0f, 0f, trigger: true).go;
            s = EngineRig.Box("s", 0.5f, 0f).go;
            // A first handler, so the object is already known to handle contacts.
            (onTrigger ? t : s).AddComponent<Counter>();
        });
        rig.Step(2);
        var late = (onTrigger ? t : s).AddComponent<Probe>();
        late.trace = rig.trace; late.id = "late";
        rig.Step();
        s.transform.position = new Vector3(5f, 0f, 0f);
        rig.Step();
        string other = onTrigger ? "s" : "t";
        Assert.Equal(new[] { $"late:stay {other}", $"late:exit {other}" }, rig.trace.Where(x => !x.EndsWith(":fixed") && !x.EndsWith(":update") && !x.EndsWith(":start") && !x.EndsWith(":awake")).ToArray());
    }

    /// <summary>Makes a crowd of colliders the first time it is told of a touch.</summary>
    private sealed class Spawner : Component
    {
        public int enters;
        protected internal override void OnTriggerEnter2D(Collider2D o)
        {
            if (enters++ > 0) return;
            for (int i = 0; i < 300; i++) EngineRig.Box("spawned" + i, 100f + i * 2f, 50f);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ColliderCrowdMadeInAnEnterDoesNotRepeatTheEnter(bool spawnerFirst)
    {
        // Enough new colliders that the contact storage grows while the Enter is being sent.
        var rig = new EngineRig();
        Spawner spawner = null!;
        Counter counter = null!;
        rig.Load("S", () =>
        {
            var first = EngineRig.Box("first", 0f, 0f, trigger: true).go;
            var second = EngineRig.Box("second", 0.5f, 0f).go;
            spawner = (spawnerFirst ? first : second).AddComponent<Spawner>();
            counter = (spawnerFirst ? second : first).AddComponent<Counter>();
        });
        rig.Step(4);
        Assert.Equal(1, spawner.enters);
        Assert.Equal(1, counter.enters);
        Assert.Equal(1, rig.rt.physics.ContactCount);
    }
}
