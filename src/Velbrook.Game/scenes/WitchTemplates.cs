using System.Numerics;
using Velbrook.Art;
using static Velbrook.Engine.Rendering.AnimationCurve;

namespace Velbrook.Scenes;

/// <summary>
/// The witch templates: the witch with her normal fireball, and the elite witch with the elite attack and
/// a slow fireball (higher-pitched charge and shot) beside the normal one.
/// </summary>
public static class WitchTemplates
{
    public const string WitchKind = "Witch";
    public const string EliteWitchKind = "EliteWitch";

    public const int WITCH_HP = 120;
    public const int ELITE_WITCH_HP = 180;
    public const float WITCH_DROP_RATIO = 2f;
    public const float ELITE_WITCH_DROP_RATIO = 3f;
    public const float WITCH_HIT_VIBRATION = 0.25f;
    public const float SLOW_FIRE_SPEED = 3.5f;
    public const float SLOW_FIRE_SE_PITCH = 1.2f;

    public static readonly Vector2 BodySize = new(0.8f, 1.6f);
    /// <summary>Her feet are a quarter unit below her origin: she reappears at y = -4.5 standing on the floor.</summary>
    public const float FEET_Y = -0.25f;
    public static readonly Vector2 FireSize = new(0.6f, 0.6f);

    public static void RegisterAll()
    {
        EnemySceneData.RegisterKind(WitchKind, CreateWitch);
        EnemySceneData.RegisterKind(EliteWitchKind, CreateEliteWitch);
    }

    public static GameObject CreateWitch()
    {
        var root = Create("Witch", "まじょ", WITCH_HP, WITCH_DROP_RATIO, out var witch);
        witch.witchAttackState = AddAttack<WitchAttackState>(root, witch);
        return root;
    }

    public static GameObject CreateEliteWitch()
    {
        var root = Create("EliteWitch", "だいまじょ", ELITE_WITCH_HP, ELITE_WITCH_DROP_RATIO, out var witch);
        witch.eliteFlag = true;
        witch.witchAttackState = AddAttack<EliteWitchAttackState>(root, witch);
        witch.slowFire = CreateSlowFire;
        return root;
    }

    private static T AddAttack<T>(GameObject root, Witch witch) where T : WitchAttackState, new()
    {
        var attack = root.AddComponent<T>();
        attack.witch = witch;
        return attack;
    }

    private static GameObject Create(string objectName, string displayName, int hp, float dropRatio, out Witch witch)
    {
        var shape = new EnemyTemplates.BodyShape(BodySize, FEET_Y);
        var root = EnemyTemplates.NewEnemyRoot(objectName);
        witch = root.AddComponent<Witch>();
        EnemyTemplates.BuildCommon(root, witch, shape, WitchArt.Idle,
            new[] { WitchArt.Idle, WitchArt.WarpA, WitchArt.WarpB, WitchArt.Charge, WitchArt.Shot, WitchArt.Hit },
            displayName, hp, WITCH_HIT_VIBRATION, dropRatio);
        witch.m_groundChecker = EnemyTemplates.AddGroundChecker(root, shape);
        witch.witchFire = CreateFire;

        var damage = root.AddComponent<WitchDamageState>();
        damage.witch = witch;
        // A hard shove that fades over the knock-back, and a little hop.
        damage.m_xCurve = Linear(0f, 1f, 0.22f, 0.2f);
        damage.m_yCurve = new AnimationCurve(new Keyframe(0f, 0.5f), new Keyframe(0.22f, -0.3f));
        var pong = root.AddComponent<WitchPongDamageState>();
        pong.witch = witch;
        // The warp state sits on the witch's own object, which it hides while she warps.
        var warp = root.AddComponent<WitchWarpState>();
        warp.witch = witch;
        witch.witchDamageState = damage;
        witch.witchPongDamageState = pong;
        witch.witchWarpState = warp;
        return root;
    }

    public static WitchFire CreateFire() => Fire("WitchFire", WitchArt.FireFire, WitchArt.FireEnd, 7f, 1f);

    public static WitchFire CreateSlowFire() => Fire("SlowFire", WitchArt.SlowFireFire, WitchArt.SlowFireEnd, SLOW_FIRE_SPEED, SLOW_FIRE_SE_PITCH);

    /// <summary>A fireball: a zone that hurts the player, meets the fever aura, and starts parked and off.</summary>
    private static WitchFire Fire(string objectName, string fireClip, string endClip, float speed, float pitch)
    {
        var go = new GameObject(objectName) { tag = EnemyTemplates.DamageZoneTag, layer = Layers.ENEMY_DAMAGE_ZONE };
        var renderer = go.AddComponent<SpriteRenderer>();
        renderer.sortingLayerName = "Enemy";
        renderer.sortingOrder = 3;
        var animation = go.AddComponent<SpriteAnimation>();
        animation.target = renderer;
        var fire = ArtLibrary.Clip(fireClip);
        var end = ArtLibrary.Clip(endClip);
        animation.AddClip(fire, fire.name);
        animation.AddClip(end, end.name);
        renderer.sprite = end.frames[^1];
        var box = go.AddComponent<BoxCollider2D>();
        box.isTrigger = true;
        box.size = FireSize;
        box.enabled = false;
        var wf = go.AddComponent<WitchFire>();
        wf.spriteAnimation = animation;
        wf.boxCollider = box;
        wf.xSpeed = speed;
        wf.SEPitch = pitch;
        return wf;
    }
}
