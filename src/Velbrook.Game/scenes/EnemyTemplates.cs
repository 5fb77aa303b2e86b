using System.Numerics;
using Velbrook.Art;
using static Velbrook.Engine.Rendering.AnimationCurve;

namespace Velbrook.Scenes;

/// <summary>
/// The enemy templates of the slime family and the ultra treasure. Each factory builds one whole enemy,
/// wired as the scene would have it, and leaves it to the wave to hide and initialise. The sound sources
/// they look up by name belong to the scene (<see cref="EnemySceneData.SoundSourceNames"/>).
/// </summary>
public static class EnemyTemplates
{
    public const string SlimeKind = "Slime";
    public const string KingSlimeKind = "KingSlime";
    public const string UltraTreasureKind = "UltraTreasure";

    // Tuning of the templates (the level factor scales the hit points at set-up).
    public const int SLIME_HP = 60;
    public const int KING_SLIME_HP = 400;
    public const int ULTRA_TREASURE_HP = 5000;
    public const float SLIME_DROP_RATIO = 1f;
    public const float KING_SLIME_DROP_RATIO = 4f;
    public const float ULTRA_TREASURE_DROP_RATIO = 1f;
    public const float SLIME_HIT_VIBRATION = 0.2f;
    public const float KING_SLIME_HIT_VIBRATION = 0.4f;
    public const float ULTRA_TREASURE_HIT_VIBRATION = 0.3f;

    public const string HitBoxTag = "EnemyHitBox";
    public const string DamageZoneTag = "EnemyDamageZone";

    public static void RegisterAll()
    {
        EnemySceneData.RegisterKind(SlimeKind, CreateSlime);
        EnemySceneData.RegisterKind(KingSlimeKind, CreateKingSlime);
        EnemySceneData.RegisterKind(UltraTreasureKind, CreateUltraTreasure);
        WildBoarTemplates.RegisterAll();
        DiamondSlimeTemplates.RegisterAll();
        BatTemplates.RegisterAll();
        GolemTemplates.RegisterAll();
        WitchTemplates.RegisterAll();
    }

    // ---------- slime ----------

    /// <summary>A green slime about one unit wide, feet half a unit below its origin.</summary>
    public static GameObject CreateSlime()
    {
        var shape = new BodyShape(new Vector2(0.95f, 0.8f), -0.5f);
        var root = NewEnemyRoot("Slime");
        var slime = root.AddComponent<Slime>();
        BuildCommon(root, slime, shape, SlimeArt.Idle,
            new[] { SlimeArt.Idle, SlimeArt.Jump, SlimeArt.Fall, SlimeArt.Hit, SlimeArt.Dead },
            "スライム", SLIME_HP, SLIME_HIT_VIBRATION, SLIME_DROP_RATIO);
        slime.m_groundChecker = AddGroundChecker(root, shape);

        var move = root.AddComponent<SlimeMoveState>();
        move.m_XCurve = Constant(0f, SlimeMoveState.JUMP_LIMIT_TIME, 1f);
        // Rises for the first half of the hop and falls the same way: about 1.5 units high.
        move.m_YCurve = Linear(0f, 1f, SlimeMoveState.JUMP_LIMIT_TIME, -1f);
        var damage = root.AddComponent<SlimeDamageState>();
        // A quick shove that dies out in a third of a second, a small hop, then a drop to the floor.
        damage.m_xCurve = new AnimationCurve(new Keyframe(0f, 0.3f, -1f, -1f), new Keyframe(0.3f, 0f), new Keyframe(1f, 0f));
        damage.m_yCurve = new AnimationCurve(new Keyframe(0f, 0.5f, -2.5f, -2.5f), new Keyframe(0.2f, 0f, -2.5f, -2.5f),
            new Keyframe(0.5f, -1f), new Keyframe(1f, -1f));
        var pong = root.AddComponent<SlimePongDamageState>();
        move.slime = damage.slime = pong.slime = slime;
        slime.m_moveState = move;
        slime.m_damageState = damage;
        slime.m_pongDamageState = pong;
        return root;
    }

    // ---------- king slime ----------

    /// <summary>A crowned slime well over two units wide; its landings shake the floor.</summary>
    public static GameObject CreateKingSlime()
    {
        var shape = new BodyShape(new Vector2(2.2f, 1.6f), -1.125f);
        var root = NewEnemyRoot("KingSlime");
        var king = root.AddComponent<KingSlime>();
        BuildCommon(root, king, shape, KingSlimeArt.Idle,
            new[] { KingSlimeArt.Idle, KingSlimeArt.Jump, KingSlimeArt.Fall, KingSlimeArt.Dead },
            "キングスライム", KING_SLIME_HP, KING_SLIME_HIT_VIBRATION, KING_SLIME_DROP_RATIO);
        king.m_groundChecker = AddGroundChecker(root, shape);

        var move = root.AddComponent<KingSlimeMoveState>();
        move.kingSlime = king;
        move.m_XCurve = Constant(0f, KingSlimeMoveState.JUMP_LIMIT_TIME, 1f);
        // Half-strength at take-off: 1.6 units for a hop, twice as high for the lunge.
        move.m_YCurve = Linear(0f, 0.5f, KingSlimeMoveState.JUMP_LIMIT_TIME, -0.5f);
        var pong = root.AddComponent<KingSlimePongDamageState>();
        pong.kingSlime = king;
        pong.kingSlimeMoveState = move;
        king.m_moveState = move;
        king.m_pongDamageState = pong;
        return root;
    }

    // ---------- ultra treasure ----------

    /// <summary>The treasure floor's great chest: it only stands there and takes hits.</summary>
    public static GameObject CreateUltraTreasure()
    {
        var shape = new BodyShape(new Vector2(2.6f, 2.2f), -1.25f);
        var root = NewEnemyRoot("UltraTreasure");
        var ultra = root.AddComponent<UltraTreasure>();
        BuildCommon(root, ultra, shape, UltraTreasureArt.Idle,
            new[] { UltraTreasureArt.Idle },
            "ウルトラトレジャー", ULTRA_TREASURE_HP, ULTRA_TREASURE_HIT_VIBRATION, ULTRA_TREASURE_DROP_RATIO);
        // The treasure never attacks: its zone is the harmless kind from the start.
        root.transform.Find("DamageZone")!.gameObject.layer = Layers.HARMLESS;
        return root;
    }

    // ---------- shared parts ----------

    /// <summary>Body box size and where the feet are, relative to the enemy's origin.</summary>
    internal readonly struct BodyShape
    {
        public readonly Vector2 size;
        public readonly float feetY;
        public BodyShape(Vector2 size, float feetY) { this.size = size; this.feetY = feetY; }
        public Vector2 centre => new(0f, feetY + size.Y * 0.5f);
    }

    internal static GameObject NewEnemyRoot(string name)
    {
        var root = new GameObject(name);
        root.layer = Layers.ENEMY_BODY;
        return root;
    }

    /// <summary>Sprite, clips, body, hit box, contact zone, effects, spotlight and the blown-enemy behaviour.</summary>
    internal static void BuildCommon(GameObject root, EnemyBase enemy, BodyShape shape, string firstClip,
        string[] clipKeys, string displayName, int maxHp, float hitVibration, float dropRatio, bool guardedHitBox = false)
    {
        var renderer = root.AddComponent<SpriteRenderer>();
        renderer.sortingLayerName = "Enemy";
        renderer.material = new Material("Enemy");
        var animation = root.AddComponent<SpriteAnimation>();
        animation.target = renderer;
        for (int i = 0; i < clipKeys.Length; i++)
        {
            var clip = ArtLibrary.Clip(clipKeys[i]);
            animation.AddClip(clip, clip.name);
        }
        var first = ArtLibrary.Clip(firstClip);
        animation.playOnStart = first.name;
        renderer.sprite = first.frames[0];

        var body = root.AddComponent<Rigidbody2D>();
        var solid = root.AddComponent<BoxCollider2D>();
        solid.size = shape.size;
        solid.offset = shape.centre;

        var param = root.AddComponent<EnemyParam>();
        param.m_maxHp = maxHp;
        param.hitVibration = hitVibration;

        var swipe = root.AddComponent<EnemyColorSwipe>();
        swipe.m_spriteRenderer = renderer;

        var hitBoxObject = new GameObject("HitBox", root.transform) { tag = HitBoxTag, layer = Layers.ENEMY_HIT_BOX };
        var hitCollider = hitBoxObject.AddComponent<BoxCollider2D>();
        hitCollider.isTrigger = true;
        hitCollider.size = shape.size;
        hitCollider.offset = shape.centre;
        EnemyHitBox hitBox = guardedHitBox ? hitBoxObject.AddComponent<BigWildBoarHitBox>() : hitBoxObject.AddComponent<EnemyHitBox>();
        hitBox.enemy = enemy;

        var zone = new GameObject("DamageZone", root.transform) { tag = DamageZoneTag, layer = Layers.ENEMY_DAMAGE_ZONE };
        var zoneCollider = zone.AddComponent<BoxCollider2D>();
        zoneCollider.isTrigger = true;
        // A little inside the body, so a brush against the outline does not hurt.
        zoneCollider.size = shape.size * 0.8f;
        zoneCollider.offset = shape.centre;

        enemy.spriteAnimation = animation;
        enemy.m_name = displayName;
        enemy.m_spriteRenderer = renderer;
        enemy.kemuriChanger = AddSmoke(root);
        enemy.m_enemyColorSwipe = swipe;
        enemy.m_spotlight = AddSpotlight(root, shape);
        AddEliteMark(root, enemy, shape);
        enemy.m_dropRatio = dropRatio;
        enemy.m_param = param;
        enemy.m_rb = body;
        enemy.m_blownEnemy = AddBlownEnemy(root, enemy);
        enemy.m_DamageZone = zone;
        enemy.m_enemyHitBox = hitBox;
        enemy.defaultDirection = -1;
    }

    internal static GroundChecker AddGroundChecker(GameObject root, BodyShape shape)
    {
        var sensor = new GameObject("GroundChecker", root.transform) { layer = Layers.DEFAULT };
        var box = sensor.AddComponent<BoxCollider2D>();
        box.isTrigger = true;
        box.size = new Vector2(shape.size.X * 0.6f, 0.1f);
        box.offset = new Vector2(0f, shape.feetY);
        return sensor.AddComponent<GroundChecker>();
    }

    private static EnemyKemuriChanger AddSmoke(GameObject root)
    {
        var smoke = root.AddComponent<EnemyKemuriChanger>();
        smoke.kaitenKemuri = AddEmitter(root, "KaitenKemuri", 30f, new Vector2(0f, 1f));
        smoke.huttobiKemuri = AddEmitter(root, "HuttobiKemuri", 40f, new Vector2(0f, 0.3f));
        return smoke;
    }

    private static ParticleEmitter AddEmitter(GameObject root, string name, float rate, Vector2 direction)
    {
        var go = new GameObject(name, root.transform);
        var emitter = go.AddComponent<ParticleEmitter>();
        emitter.emissionRate = rate;
        emitter.direction = direction;
        emitter.speed = 1.2f;
        emitter.lifetime = 0.5f;
        emitter.size = 0.3f;
        emitter.sprite = ArtLibrary.Clip(EffectArt.Smoke).frames[0];
        emitter.sortingLayerName = "Enemy";
        emitter.sortingOrder = -1;
        return emitter;
    }

    /// <summary>The gold star a little above the head; hidden unless the enemy is elite.</summary>
    private static void AddEliteMark(GameObject root, EnemyBase enemy, BodyShape shape)
    {
        var go = new GameObject("EliteMark", root.transform);
        go.transform.localPosition = new Vector3(0f, shape.feetY + shape.size.Y + ELITE_MARK_GAP, 0f);
        var renderer = go.AddComponent<SpriteRenderer>();
        renderer.sortingLayerName = "Enemy";
        renderer.sortingOrder = 1;
        var clip = ArtLibrary.Clip(EliteArt.Mark);
        renderer.sprite = clip.frames[0];
        renderer.enabled = false;
        var animation = go.AddComponent<SpriteAnimation>();
        animation.target = renderer;
        animation.AddClip(clip, clip.name);
        animation.playOnStart = clip.name;
        var mark = go.AddComponent<EliteMark>();
        mark.enemy = enemy;
        mark.spriteRenderer = renderer;
    }

    /// <summary>From the top of the body to the star's centre, in units.</summary>
    public const float ELITE_MARK_GAP = 0.45f;

    private static SpotlightController AddSpotlight(GameObject root, BodyShape shape)
    {
        var go = new GameObject("Spotlight", root.transform);
        go.transform.localPosition = new Vector3(0f, shape.centre.Y, 0f);
        var renderer = go.AddComponent<SpriteRenderer>();
        renderer.sprite = ArtLibrary.Sprite(StageArt.TorchGlow);
        renderer.sortingLayerName = "Enemy";
        renderer.sortingOrder = -2;
        renderer.enabled = false;
        var spotlight = go.AddComponent<SpotlightController>();
        spotlight.spriteRenderer = renderer;
        return spotlight;
    }

    /// <summary>The projectile behaviour every enemy carries for when it is blown away.</summary>
    private static BlownEnemy AddBlownEnemy(GameObject root, EnemyBase enemy)
    {
        var blown = root.AddComponent<BlownEnemy>();
        blown.m_enemy = enemy;
        var tracking = root.AddComponent<BlownEnemyTrackingState>();
        tracking.m_blownEnemy = blown;
        var attack = root.AddComponent<BlownEnemyAttackState>();
        var pong = root.AddComponent<BlownEnemyPongState>();
        var toss = root.AddComponent<BlownEnemyTossState>();
        // Up fast, slow to the top, then an ever faster fall; drifting sideways the whole time.
        toss.m_upwardCurve = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.06f, 1.6f), new Keyframe(1.25f, 0f));
        toss.m_downwardCurve = Linear(0f, -2f, 1f, -8f);
        toss.m_xCurve = Constant(0f, 2f, 1f);
        blown.m_trackingState = tracking;
        blown.m_attackState = attack;
        blown.m_pongState = pong;
        blown.m_tossState = toss;
        return blown;
    }
}
