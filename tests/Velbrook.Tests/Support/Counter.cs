/*
 * Counts physics steps, updates and trigger callbacks in plain integer fields, so receiving them
 * allocates nothing that would disturb an allocation measurement.
 */
namespace Velbrook.Tests;

/// <summary>Quiet receiver for the allocation test (no strings).</summary>
internal sealed class Counter : Component
{
    public int enters, stays, exits, fixedSteps, updates;
    protected internal override void FixedUpdate() => fixedSteps++;
    protected internal override void Update() => updates++;
    protected internal override void OnTriggerEnter2D(Collider2D o) => enters++;
    protected internal override void OnTriggerStay2D(Collider2D o) => stays++;
    protected internal override void OnTriggerExit2D(Collider2D o) => exits++;
}
