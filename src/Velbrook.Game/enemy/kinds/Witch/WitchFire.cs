/*
 * Carries a fireball through three calls: Set places it with its collider on but isValid false,
 * Launch gives it a direction and sets isValid, and Cancel turns both off. isValid gates the
 * flight as well as the fever check, so a fireball still being conjured neither moves nor ends in
 * the aura. Init must run before Set and Launch, since it fills the transform and the sounds they
 * use.
 */
using System.Numerics;

namespace Velbrook;

/// <summary>
/// A witch's fireball: conjured over the witch's head (harmful already, but not yet cancellable), shot
/// straight along x, and ended at the bounds, in the fever aura or with its witch's attack.
/// </summary>
public class WitchFire : Component
{
    public SpriteAnimation spriteAnimation;
    public BoxCollider2D boxCollider;
    public readonly string feverDamageTag = "FeverDamageZone";
    public bool isValid;
    public float xSpeed = 7f;
    public Transform trans;
    public float SEPitch = 1f;
    public float sideLimit = 8.5f;
    public float topLimit = 3.5f;
    public float bottomLimit = -4.5f;
    public int direction = -1;
    public AudioSource chargeSE;
    public AudioSource shotSE;

    public void Init()
    {
        // Read only here, so SEPitch must be set before Init; any value other than 1, even a lower
        // one, picks the P1.2 sounds.
        bool high = SEPitch != 1f;
        chargeSE = SceneSounds.Require(high ? "Charge_SE_P1.2" : "Charge_SE", "The witch's fireball");
        shotSE = SceneSounds.Require(high ? "Shot_SE_P1.2" : "Shot_SE", "The witch's fireball");
        trans = transform;
    }

    public void Set(Vector2 pos)
    {
        isValid = false;
        spriteAnimation.Play("Fire");
        trans.rotationZ = 0f;
        trans.position = new Vector3(pos.X, pos.Y, 0f);
        boxCollider.enabled = true;
        chargeSE.Play();
    }

    public void Launch(int dir)
    {
        direction = dir;
        trans.localScale = new Vector3(direction, 1f, 1f);
        isValid = true;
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
        var p = trans.position;
        trans.position = new Vector3(p.X + Time.deltaTime * xSpeed * direction, p.Y, p.Z);
        if (HitWall()) Cancel();
    }

    private bool HitWall()
    {
        var p = trans.position;
        // The limits themselves are still inside: at x = 8.5 the fireball flies on, just past it
        // it ends.
        return p.X > sideLimit || p.X < -sideLimit || p.Y > topLimit || p.Y < bottomLimit;
    }

    protected override void OnTriggerStay2D(Collider2D other)
    {
        if (isValid && other.CompareTag(feverDamageTag)) Cancel();
    }
}
