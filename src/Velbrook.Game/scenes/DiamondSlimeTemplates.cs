using System.Numerics;
using Velbrook.Art;
using static Velbrook.Engine.Rendering.AnimationCurve;

namespace Velbrook.Scenes;

/// <summary>
/// The diamond slimes of the last battle. The normal one opens the battle falling in from above and cannot be
/// defeated before its second summon; the mini and the elite wait out of play until it summons them. A wave
/// holding all three is linked by <see cref="LinkSummons"/>.
/// </summary>
public static class DiamondSlimeTemplates
{
    public const string DiamondSlimeKind = "DiamondSlime";
    public const string MiniDiamondSlimeKind = "MiniDiamondSlime";
    public const string EliteDiamondSlimeKind = "EliteDiamondSlime";

    /// <summary>The tag of a waiting diamond slime's hit box: nothing strikes or seeks it.</summary>
    public const string WaitingTag = "Waiting";

    // At the last battle's enemy level (a factor of 80): about 960,000, 48,000 and 200,000 hit points.
    public const int DIAMOND_SLIME_HP = 12000;
    public const int MINI_DIAMOND_SLIME_HP = 600;
    public const int ELITE_DIAMOND_SLIME_HP = 2500;
    public const float DIAMOND_SLIME_DROP_RATIO = 20f;
    public const float MINI_DIAMOND_SLIME_DROP_RATIO = 5f;
    public const float ELITE_DIAMOND_SLIME_DROP_RATIO = 10f;

    public const float FEET = DiamondSlimeArt.FeetBelowCentre;
    public const float MINI_FEET = DiamondSlimeArt.MiniFeetBelowCentre;

    public static void RegisterAll()
    {
        EnemySceneData.RegisterKind(DiamondSlimeKind, CreateDiamondSlime);
        EnemySceneData.RegisterKind(MiniDiamondSlimeKind, CreateMiniDiamondSlime);
        EnemySceneData.RegisterKind(EliteDiamondSlimeKind, CreateEliteDiamondSlime);
    }

    public static GameObject CreateDiamondSlime() => Create(DiamondSlimeType.NORMAL);
    public static GameObject CreateMiniDiamondSlime() => Create(DiamondSlimeType.MINI);
    public static GameObject CreateEliteDiamondSlime() => Create(DiamondSlimeType.ELETE);

    private static GameObject Create(DiamondSlimeType type)
    {
        bool mini = type == DiamondSlimeType.MINI;
        string prefix = type switch
        {
            DiamondSlimeType.MINI => DiamondSlimeArt.MiniPrefix,
            DiamondSlimeType.ELETE => DiamondSlimeArt.ElitePrefix,
            _ => DiamondSlimeArt.Prefix,
        };
        var shape = mini
            ? new EnemyTemplates.BodyShape(new Vector2(1.1f, 0.85f), -MINI_FEET)
            : new EnemyTemplates.BodyShape(new Vector2(2.2f, 1.7f), -FEET);
        var root = EnemyTemplates.NewEnemyRoot(type switch
        {
            DiamondSlimeType.MINI => "MiniDiamondSlime",
            DiamondSlimeType.ELETE => "EliteDiamondSlime",
            _ => "DiamondSlime",
        });
        var slime = root.AddComponent<DiamondSlime>();
        string[] clips =
        {
            DiamondSlimeArt.ClipKey(prefix, "Idle"), DiamondSlimeArt.ClipKey(prefix, "Jump"), DiamondSlimeArt.ClipKey(prefix, "Fall"),
            DiamondSlimeArt.ClipKey(prefix, "Roar"), DiamondSlimeArt.ClipKey(prefix, "Dead"),
        };
        int hp = type switch { DiamondSlimeType.MINI => MINI_DIAMOND_SLIME_HP, DiamondSlimeType.ELETE => ELITE_DIAMOND_SLIME_HP, _ => DIAMOND_SLIME_HP };
        float drop = type switch { DiamondSlimeType.MINI => MINI_DIAMOND_SLIME_DROP_RATIO, DiamondSlimeType.ELETE => ELITE_DIAMOND_SLIME_DROP_RATIO, _ => DIAMOND_SLIME_DROP_RATIO };
        string name = type switch { DiamondSlimeType.MINI => "ミニダイヤスライム", DiamondSlimeType.ELETE => "エリートダイヤスライム", _ => "ダイヤスライム" };
        // Every diamond slime opens falling: its start state's entry does not run, so its look is set here.
        EnemyTemplates.BuildCommon(root, slime, shape, clips[2], clips, name, hp, mini ? 0.3f : 0.6f, drop);
        slime.diamondSlimeType = type;
        slime.eliteFlag = type == DiamondSlimeType.ELETE;
        slime.m_groundChecker = EnemyTemplates.AddGroundChecker(root, shape);

        // The face, drawn over the body.
        var faceObject = new GameObject("Face", root.transform);
        var face = faceObject.AddComponent<SpriteRenderer>();
        face.sortingLayerName = "Enemy";
        face.sortingOrder = 1;
        for (int i = 0; i < 3; i++) slime.sprites.Add(ArtLibrary.Sprite(DiamondSlimeArt.Face(prefix, i)));
        face.sprite = slime.sprites[2];
        slime.clownSprite = face;

        var move = root.AddComponent<DiamondSlimeMoveState>();
        move.diamondSlime = slime;
        move.m_XCurve = Constant(0f, DiamondSlimeMoveState.JUMP_LIMIT_TIME, mini ? 0.8f : 0.6f);
        // Rises for half the hop and falls the same way: about two units, twice that for the lunge.
        move.m_YCurve = Linear(0f, 0.6f, DiamondSlimeMoveState.JUMP_LIMIT_TIME, -0.6f);
        var pong = root.AddComponent<DiamondSlimePongDamageState>();
        pong.diamondSlime = slime;
        pong.diamondSlimeMoveState = move;
        var summon = root.AddComponent<DiamondSlimeSummonEnemyState>();
        summon.diamondSlime = slime;
        var removeFever = root.AddComponent<DiamondSlimeRemoveFeverState>();
        removeFever.diamondSlime = slime;
        var firstFall = root.AddComponent<DiamondSlimeFirstFallState>();
        firstFall.diamondSlime = slime;
        // From a drift to a plunge of 28 units a second within a second.
        firstFall.m_YCurve = new AnimationCurve(new Keyframe(0f, -0.2f), new Keyframe(1f, -1f), new Keyframe(30f, -1f));
        slime.m_moveState = move;
        slime.m_pongDamageState = pong;
        slime.m_summonEnemyState = summon;
        slime.m_removeFeverState = removeFever;
        slime.m_firstFallState = firstFall;

        slime.currentState = DiamondSlimeState.FIRST_FALL;
        slime.m_enemyHitBox.m_isRejectAttack = true;
        if (type == DiamondSlimeType.NORMAL)
        {
            slime.deadStopFlag = true;
            slime.summonNum = 0;
        }
        else
        {
            // Waits out of play until summoned; its hit box joins the fight then.
            slime.stopFlag = true;
            slime.m_enemyHitBox.gameObject.tag = WaitingTag;
        }
        return root;
    }

    /// <summary>Gives each normal diamond slime of a wave the first mini and elite diamond slime of the same wave.</summary>
    public static void LinkSummons(EnemyGroup group)
    {
        DiamondSlime? mini = null, elite = null;
        var list = group.m_enemyObjects;
        for (int i = 0; i < list.Count; i++)
        {
            var d = list[i].GetComponent<DiamondSlime>();
            if (d == null) continue;
            if (d.diamondSlimeType == DiamondSlimeType.MINI) mini ??= d;
            else if (d.diamondSlimeType == DiamondSlimeType.ELETE) elite ??= d;
        }
        for (int i = 0; i < list.Count; i++)
        {
            var d = list[i].GetComponent<DiamondSlime>();
            if (d == null || d.diamondSlimeType != DiamondSlimeType.NORMAL) continue;
            d.miniDiamondSlime = mini;
            d.eleteDiamondSlime = elite;
        }
    }
}
