// The hero's object tree, built by the battle scene (and by tests with a floor of their own).
//
// Placement contract for the scene that builds the floor:
//   - The player's pivot is the centre of its 1.5-unit body; the feet are FEET_OFFSET (0.75) below it.
//   - A floor for a player standing at y = Floors.PLAYER_START_Y has its top at FLOOR_TOP_Y: a solid
//     collider tagged "Ground" whose upper edge is FLOOR_TOP_Y. The foot sensor reaches SENSOR_DEPTH below the feet.
//   - The body, the sensors and the attack zones are on Layers.DEFAULT; the hit box on 9 (8 while invincible).
//   - Left for the scene: Player.m_redImage (the red screen overlay, an Image toggled through `enabled`).
using System.Numerics;
using Velbrook.Art;

namespace Velbrook.Scenes;

public static class PlayerSceneData
{
    public const string NAME = "Player";
    public const string TAG = "Player";
    public const float FEET_OFFSET = 0.75f;
    public const float FLOOR_TOP_Y = Floors.PLAYER_START_Y - FEET_OFFSET;
    public const float SENSOR_DEPTH = 0.05f;

    public static readonly Vector2 BODY_SIZE = new(0.6f, 1.5f);

    public const string JUMP_SE = "Jump_SE";
    public const string SWING_SE = "Swing_SE";
    public const string HIT_SE = "Hit_SE";

    public const float RUN_SPEED = 6f;
    public const float JUMP_POWER = 13.5f;
    public const float GRAVITY = 20f;

    public static GameObject Create() => Create(Floors.PlayerStart);

    public static GameObject Create(Vector3 position)
    {
        return Runtime.Current.Build(() => Build(position));
    }

    /// <summary>What the body section makes and the parts hang on.</summary>
    private sealed class Parts
    {
        public GameObject root = null!;
        public Player player = null!;
        public PlayerActionState move = null!;
        public PlayerAttackState attack = null!;
        public PlayerAutoActionState auto = null!;
        public PlayerDamageState damage = null!;
        public PlayerKnockDownState knockDown = null!;
    }

    // Objects and components are made in a fixed order (it fixes the order of their callbacks); each part
    // sets the references to what it makes.
    private static GameObject Build(Vector3 position)
    {
        var p = BuildBody(position);
        BuildStates(p);
        BuildSensors(p);
        BuildHitBox(p);
        BuildZones(p);
        BuildAura(p);
        BuildDust(p);
        BuildSpotlight(p);
        BuildSounds(p);
        return p.root;
    }

    private static Parts BuildBody(Vector3 position)
    {
        var root = new GameObject(NAME) { tag = TAG, layer = Layers.DEFAULT };
        root.transform.position = position;

        var rb = root.AddComponent<Rigidbody2D>();
        var body = root.AddComponent<BoxCollider2D>();
        body.size = BODY_SIZE;

        var sr = root.AddComponent<SpriteRenderer>();
        sr.sortingLayerName = "Player";
        sr.sprite = HeroClip(HeroArt.Idle).frames[0];
        var animator = root.AddComponent<Animator>();
        animator.target = sr;
        animator.controller = BuildAnimator();

        var player = root.AddComponent<Player>();
        player.m_rb = rb;
        player.spriteRenderer = sr;
        player.animator = animator;
        return new Parts { root = root, player = player };
    }

    private static void BuildStates(Parts p)
    {
        var root = p.root;
        var player = p.player;

        var move = p.move = root.AddComponent<PlayerActionState>();
        player.m_moveState = move;
        move.m_player = player;
        move.gravity = GRAVITY;
        move.m_runSpeed = RUN_SPEED;
        move.m_jumpPower = JUMP_POWER;
        move.m_jumpLimitTime = 0.1f;
        // Hold phase: the lift falls off linearly and turns into a descent before the hold runs out,
        // so a full jump peaks about 3.5 units up, 0.42 s after take-off.
        move.m_upwardCurve = AnimationCurve.Linear(0f, 1f, PlayerActionState.MAX_FLIGHT_TIME, 1f - PlayerActionState.MAX_FLIGHT_TIME / 0.12f);
        // Fall: picks up the hold's last speed and speeds up to the full gravity.
        move.m_downwardCurve = AnimationCurve.Linear(0f, -0.35f, 0.3f, -1f);
        move.jumpSE = JUMP_SE;

        var attack = p.attack = root.AddComponent<PlayerAttackState>();
        move.m_attackState = attack;
        attack.m_player = player;
        attack.m_moveState = move;
        attack.swingSE = SWING_SE;

        var knockBack = root.AddComponent<PlayerKnockBackState>();
        move.m_knockBackState = knockBack;
        knockBack.m_player = player;
        knockBack.m_moveState = move;
        knockBack.m_xCurve = AnimationCurve.Linear(0f, 1f, PlayerKnockBackState.AIR_KNOCKBACK_COUNT, 0.2f);

        var auto = p.auto = root.AddComponent<PlayerAutoActionState>();
        player.m_autoActionState = auto;
        auto.m_player = player;

        var damage = p.damage = root.AddComponent<PlayerDamageState>();
        player.m_damageState = damage;
        damage.m_player = player;
        damage.gravity = GRAVITY;
        damage.m_xCurve = AnimationCurve.Linear(0f, 1f, PlayerDamageState.MAX_KNOCKBACK_COUNT, 0.3f);
        // A short hop away from the hit, then down.
        damage.m_yCurve = AnimationCurve.Linear(0f, 0.45f, PlayerDamageState.MAX_KNOCKBACK_COUNT, -0.35f);
        damage.hitSE = HIT_SE;

        var knockDown = p.knockDown = root.AddComponent<PlayerKnockDownState>();
        player.m_knockDownState = knockDown;
        knockDown.m_player = player;
        knockDown.gravity = GRAVITY;
        knockDown.m_xCurve = AnimationCurve.Linear(0f, 1f, 0.6f, 0f);
        knockDown.m_upCurve = AnimationCurve.Linear(0f, 0.8f, 0.1f, 0.3f);
        knockDown.m_donwCurve = AnimationCurve.Linear(0f, 0f, 0.4f, -1f);
        knockDown.hitSE = HIT_SE;
    }

    // One sensor above the head, one at the feet.
    private static void BuildSensors(Parts p)
    {
        p.player.m_headChecker = Sensor(p.root.transform, "HeadChecker", new Vector2(0f, FEET_OFFSET + SENSOR_DEPTH));
        p.player.m_groundChecker = Sensor(p.root.transform, "GroundChecker", new Vector2(0f, -FEET_OFFSET));
    }

    // The hurt box carries the "Player" tag too: enemies look for it by tag.
    private static void BuildHitBox(Parts p)
    {
        var hitObj = new GameObject("HitBox", p.root.transform) { tag = TAG, layer = Layers.PLAYER_HIT_BOX };
        var hitCol = hitObj.AddComponent<BoxCollider2D>();
        hitCol.isTrigger = true;
        hitCol.size = new Vector2(0.55f, 1.3f);
        hitCol.offset = new Vector2(0f, -0.05f);
        var hitBox = hitObj.AddComponent<PlayerHitBox>();
        hitBox.player = p.player;
        p.player.m_hitBox = hitBox;
        p.knockDown.hitBoxObject = hitObj;
    }

    // Hammer zones: in front of the hero (the tree mirrors with the facing).
    private static void BuildZones(Parts p)
    {
        p.attack.m_boxCollider = Zone(p.root.transform, "AttackZone", new Vector2(0.95f, -0.1f), new Vector2(1.6f, 1.5f));
        p.attack.m_airBoxCollider = Zone(p.root.transform, "AirAttackZone", new Vector2(0.5f, 0f), new Vector2(2.1f, 2.1f));
    }

    // The fever aura starts on; Init switches it off unless a fever carries over.
    private static void BuildAura(Parts p)
    {
        var auraObj = new GameObject("Aura", p.root.transform) { tag = "FeverDamageZone", layer = Layers.DEFAULT };
        var auraCol = auraObj.AddComponent<BoxCollider2D>();
        auraCol.isTrigger = true;
        auraCol.size = new Vector2(2.6f, 2.6f);
        p.player.m_feverDamageZone = auraCol;
        var auraSr = auraObj.AddComponent<SpriteRenderer>();
        auraSr.sortingLayerName = "Player";
        auraSr.sortingOrder = -2;
        var auraAnim = auraObj.AddComponent<SpriteAnimation>();
        auraAnim.target = auraSr;
        auraAnim.AddClip(HeroClip(HeroArt.Aura), PlayerAnimatorIds.AURA_CLIP);
        auraAnim.Play(PlayerAnimatorIds.AURA_CLIP);
        p.player.auraAnimation = auraAnim;
    }

    private static void BuildDust(Parts p)
    {
        var dustObj = new GameObject("RunDust", p.root.transform);
        dustObj.transform.localPosition = new Vector3(-0.25f, -FEET_OFFSET + 0.1f, 0f);
        var dust = dustObj.AddComponent<ParticleEmitter>();
        dust.sprite = HeroClip(HeroArt.RunDust).frames[0];
        dust.emissionRate = 14f;
        dust.lifetime = 0.35f;
        dust.speed = 0.8f;
        dust.direction = new Vector2(0f, 0.7f);
        dust.spread = 0.6f;
        dust.gravity = new Vector2(0f, -0.5f);
        dust.size = 0.3f;
        dust.capacity = 16;
        dust.startColor = new Color(1f, 1f, 1f, 0.85f);
        dust.endColor = new Color(1f, 1f, 1f, 0f);
        dust.sortingLayerName = "Player";
        dust.sortingOrder = -1;
        p.move.particle = dust;
        p.auto.particle = dust;
    }

    private static void BuildSpotlight(Parts p)
    {
        var spotObj = new GameObject("Spotlight", p.root.transform);
        spotObj.transform.localPosition = new Vector3(0f, -FEET_OFFSET, 0f);
        var spotSr = spotObj.AddComponent<SpriteRenderer>();
        spotSr.sortingLayerName = "Player";
        spotSr.sortingOrder = -3;
        spotSr.enabled = false;
        if (ArtLibrary.TryGetSprite("effect/spotlight", out var spotSprite)) spotSr.sprite = spotSprite;
        var spotlight = spotObj.AddComponent<SpotlightController>();
        spotlight.spriteRenderer = spotSr;
        p.player.m_spotlight = spotlight;
    }

    private static void BuildSounds(Parts p)
    {
        var t = p.root.transform;
        p.move.audioSource = Sound(t, JUMP_SE);
        p.attack.audioSource = Sound(t, SWING_SE);
        var hitSource = Sound(t, HIT_SE);
        p.damage.audioSource = hitSource;
        p.knockDown.audioSource = hitSource;
    }

    private static GroundChecker Sensor(Transform parent, string name, Vector2 offset)
    {
        var o = new GameObject(name, parent) { layer = Layers.DEFAULT };
        var c = o.AddComponent<BoxCollider2D>();
        c.isTrigger = true;
        c.size = new Vector2(0.4f, SENSOR_DEPTH * 2f);
        c.offset = offset;
        return o.AddComponent<GroundChecker>();
    }

    private static BoxCollider2D Zone(Transform parent, string name, Vector2 offset, Vector2 size)
    {
        var o = new GameObject(name, parent) { tag = "PlayerDamageZone", layer = Layers.DEFAULT };
        var c = o.AddComponent<BoxCollider2D>();
        c.isTrigger = true;
        c.offset = offset;
        c.size = size;
        // On only between a strike and its end.
        c.enabled = false;
        return c;
    }

    private static AudioSource Sound(Transform parent, string clip)
    {
        var o = new GameObject(clip, parent);
        var s = o.AddComponent<AudioSource>();
        s.clip = clip;
        return s;
    }

    private static SpriteClip HeroClip(string key) =>
        ArtLibrary.TryGetClip(key, out var clip) ? clip : ArtLibrary.Clip(HeroArt.Idle);

    /// <summary>The hero's animation table over the nine bools.</summary>
    public static AnimatorController BuildAnimator()
    {
        const string IDLE = "Idle", RUN = "Run", JUMP = "Jump", FALL = "Fall", ATTACK = "Attack", ATTACK2 = "Attack2",
            AIR_ATTACK = "AirAttack", KNOCK_DOWN = "KnockDown";
        const string isRun = PlayerAnimatorIds.IS_RUN, isJump = PlayerAnimatorIds.IS_JUMP, isFall = PlayerAnimatorIds.IS_FALL,
            isAttack = PlayerAnimatorIds.IS_ATTACK, isAttack2 = PlayerAnimatorIds.IS_ATTACK2,
            isAirAttack = PlayerAnimatorIds.IS_AIR_ATTACK, isKnockDown = PlayerAnimatorIds.IS_KNOCK_DOWN;

        var air = HeroClip(HeroArt.AirAttack);
        var c = new AnimatorController();
        c.AddState(IDLE, HeroClip(HeroArt.Idle));
        c.AddState(RUN, HeroClip(HeroArt.Run));
        c.AddState(JUMP, HeroClip(HeroArt.Jump));
        c.AddState(FALL, HeroClip(HeroArt.Fall));
        c.AddState(ATTACK, HeroClip(HeroArt.Attack));
        c.AddState(ATTACK2, HeroClip(HeroArt.Attack2));
        // The air swing's picture spans the zone's 0.32 s.
        c.AddState(AIR_ATTACK, air, air.length / PlayerAttackState.AIR_ATTACK_TIME);
        c.AddState(KNOCK_DOWN, HeroClip(HeroArt.KnockDown));
        c.defaultState = IDLE;

        c.AddTransition("*", KNOCK_DOWN, null, false, (isKnockDown, true));
        c.AddTransition(KNOCK_DOWN, IDLE, null, false, (isKnockDown, false));

        foreach (var from in new[] { IDLE, RUN, JUMP, FALL })
            c.AddTransition(from, AIR_ATTACK, null, false, (isAirAttack, true));
        c.AddTransition(AIR_ATTACK, JUMP, null, false, (isAirAttack, false), (isJump, true));
        c.AddTransition(AIR_ATTACK, FALL, null, false, (isAirAttack, false), (isFall, true));
        c.AddTransition(AIR_ATTACK, IDLE, null, false, (isAirAttack, false));

        foreach (var from in new[] { ATTACK, ATTACK2 })
        {
            c.AddTransition(from, JUMP, null, false, (isJump, true));
            c.AddTransition(from, from == ATTACK ? ATTACK2 : ATTACK, null, false, (from == ATTACK ? isAttack2 : isAttack, true));
            c.AddTransition(from, IDLE, null, false, (isAttack, false), (isAttack2, false));
        }

        foreach (var from in new[] { IDLE, RUN })
        {
            c.AddTransition(from, JUMP, null, false, (isJump, true));
            c.AddTransition(from, FALL, null, false, (isFall, true));
            c.AddTransition(from, ATTACK, null, false, (isAttack, true));
            c.AddTransition(from, ATTACK2, null, false, (isAttack2, true));
        }
        c.AddTransition(JUMP, FALL, null, false, (isFall, true));
        c.AddTransition(JUMP, IDLE, null, false, (isJump, false), (isFall, false));
        c.AddTransition(FALL, JUMP, null, false, (isJump, true));
        c.AddTransition(FALL, RUN, null, false, (isFall, false), (isRun, true));
        c.AddTransition(FALL, IDLE, null, false, (isFall, false));
        c.AddTransition(IDLE, RUN, null, false, (isRun, true));
        c.AddTransition(RUN, IDLE, null, false, (isRun, false));
        return c;
    }
}
