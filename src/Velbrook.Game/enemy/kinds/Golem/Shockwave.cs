/*
 * Moves one pooled wave that is reused from attack to attack. Golem.Init builds it and calls Init,
 * which must come before Launch because it sets trans and shotSE. GolemAttackState launches it,
 * and the golem steps it on every physics step, even while the golem itself is inactive. isValid
 * marks a wave in flight: without it neither movement nor the fever trigger does anything.
 */
using System.Numerics;

namespace Velbrook;

/// <summary>
/// A golem's shock wave: slides along the floor with a curve-shaped speed, hurts the player on contact,
/// and ends at the arena's bounds, in the fever aura, and with its golem.
/// </summary>
public class Shockwave : Component
{
    public const string SHOT_SE_NAME = "Shot_SE";

    public SpriteAnimation spriteAnimation;
    public BoxCollider2D boxCollider;
    public AnimationCurve m_xCurve;
    public float xCount;
    public readonly string feverDamageTag = "FeverDamageZone";
    public bool isValid;
    public readonly float xSpeed = 8.5f;
    public Transform trans;
    public readonly float sideLimit = 8f;
    public readonly float topLimit = 3.5f;
    public readonly float bottomLimit = -4.5f;
    public int direction = -1;
    public AudioSource shotSE;

    public void Init()
    {
        shotSE = SceneSounds.Require(SHOT_SE_NAME, "The golem's shock wave");
        trans = transform;
        xCount = 0f;
    }

    public void Launch(int dir, Vector2 pos)
    {
        xCount = 0f;
        isValid = true;
        spriteAnimation.Play("Fire");
        direction = dir;
        trans.position = new Vector3(pos.X, pos.Y, 0f);
        boxCollider.enabled = true;
        // The direction doubles as the mirror scale, so it has to be 1 or -1; 0 would flatten the
        // wave and stop it.
        trans.localScale = new Vector3(direction, 1f, 1f);
        shotSE.Play();
    }

    public void Cancel()
    {
        isValid = false;
        boxCollider.enabled = false;
        spriteAnimation.Play("End");
    }

    public void ManagedUpdate() { }

    public void ManagedFixedUpdate()
    {
        if (!isValid) return;
        float step = Time.deltaTime;
        xCount += step;
        var p = trans.position;
        // The curve is read at the time since launch and scales the speed: at a curve value of 1,
        // a 0.02 s step moves the wave 0.17 units.
        trans.position = new Vector3(p.X + step * xSpeed * m_xCurve.Evaluate(xCount) * direction, p.Y, p.Z);
        if (HitWall()) Cancel();
    }

    public bool HitWall()
    {
        var p = trans.position;
        // Being exactly on a limit still counts as inside. The golem launches at y = -4 and the
        // flight keeps y, so its waves end at the side limits.
        return p.X > sideLimit || p.X < -sideLimit || p.Y > topLimit || p.Y < bottomLimit;
    }

    protected override void OnTriggerStay2D(Collider2D other)
    {
        if (isValid && other.CompareTag(feverDamageTag)) Cancel();
    }
}
