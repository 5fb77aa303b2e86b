/*
 * Builds a demo stage in code and keeps it moving without input. Build creates the camera,
 * scenery, caption, slime, hero and hidden spark, hands their references to a ShowcaseWalker on
 * the hero, then adds the UI and starts the music. An endless tween moves the hero, and the
 * walker's Update reads the resulting position to set the facing and shadow. When the hero's
 * trigger meets the slime, OnTriggerEnter2D fires the spark, hit clip, caption colour and sound,
 * and later Updates put the spark and slime back to rest.
 */
using System.Numerics;
using Velbrook.Art;

namespace Velbrook.Scenes;

/// <summary>
/// A small stage that shows every kind of thing the host draws and plays: tiled stone, animated sprites,
/// a trigger contact with a spark and a sound, world and UI text in English and Japanese, fills, particles, music.
/// </summary>
public static class ShowcaseScene
{
    /// <summary>
    /// The floor, pillars, characters and shadows are placed relative to this height, so changing
    /// it moves them together. The backdrop, torches and caption have heights of their own and
    /// would stay behind.
    /// </summary>
    private const float FloorY = -3f;
    public const string HitSound = SoundBook.Folder + SoundBook.Pong;

    public static void Build()
    {
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.AddComponent<Camera>().backgroundColor = Color.FromHex("#0d0f1a");

        Tiled("Backdrop", StageArt.Wall, new Vector3(0, 0.5f, 0), new Vector2(22, 12), "Background", 0);
        Tiled("Floor", StageArt.Floor, new Vector3(0, FloorY - 0.5f, 0), new Vector2(22, 1), "Stage", 0);
        Tiled("FloorFill", StageArt.FloorFill, new Vector3(0, FloorY - 3f, 0), new Vector2(22, 4), "Stage", 0);
        foreach (float x in new[] { -8f, 8f }) Sprite("Pillar", ShowcaseArt.Pillar, new Vector3(x, FloorY, 0), "Background", 1);
        foreach (float x in new[] { -4.5f, 4.5f }) Torch(new Vector3(x, 0.8f, 0));

        var caption = new GameObject("Caption", new Vector3(0, 3.4f, 0)).AddComponent<WorldText>();
        caption.text = "VELBROOK";
        caption.fontSize = 1.3f;
        caption.color = Color.FromHex("#ffd84a");
        caption.sortingLayerName = "Effect";

        // The object name matters: the walker reacts only to a collider whose object is called
        // "Slime". The walker also plays "Idle" and "Hit" by name, so both clips must be on this
        // animation under those names.
        var slime = Animated("Slime", SlimeArt.Idle, new Vector3(2.6f, FloorY + 0.75f, 0), "Enemy");
        slime.GetComponent<SpriteRenderer>()!.flipX = true;
        slime.GetComponent<SpriteAnimation>()!.AddClip(ArtLibrary.Clip(SlimeArt.Hit));
        slime.AddComponent<BoxCollider2D>().size = new Vector2(1.2f, 0.9f);
        Sprite("SlimeShadow", ShowcaseArt.Shadow, new Vector3(2.6f, FloorY, 0), "Stage", 5).GetComponent<SpriteRenderer>()!.color = new Color(1, 1, 1, 0.6f);

        var hero = Animated("Hero", HeroArt.Run, new Vector3(-5f, FloorY + 0.75f, 0), "Player");
        var box = hero.AddComponent<BoxCollider2D>();
        box.size = new Vector2(0.8f, 1.4f);
        box.isTrigger = true;
        var shadow = Sprite("HeroShadow", ShowcaseArt.Shadow, new Vector3(-5f, FloorY, 0), "Stage", 5);
        shadow.GetComponent<SpriteRenderer>()!.color = new Color(1, 1, 1, 0.6f);

        // The starting position is never seen, because the spark is inactive until a contact moves
        // it and switches it on.
        var spark = Animated("HitSpark", EffectArt.HitSpark, Vector3.Zero, "Effect");
        spark.transform.localScale = new Vector3(2f, 2f, 1f);
        spark.GetComponent<SpriteAnimation>()!.speed = 0.5f;
        spark.SetActive(false);

        // Added after the hero's SpriteRenderer, which the walker's Awake looks up. The references
        // below are set only after AddComponent, so Awake must not rely on them.
        var walker = hero.AddComponent<ShowcaseWalker>();
        walker.shadow = shadow.transform;
        walker.spark = spark;
        walker.caption = caption;
        walker.slime = slime.GetComponent<SpriteAnimation>();
        // The end point must overlap the slime or no contact happens. The half widths are 0.4 and
        // 0.6, so the boxes meet at x = 2.6 - 1.0 = 1.6, and the hero goes on to 1.75. Yoyo then
        // takes it back out, so each round trip of 3.2 seconds gives a new trigger entry.
        hero.transform.DOMove(new Vector3(1.75f, FloorY + 0.75f, 0), 1.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);

        BuildUI();
        AudioManager.Instance.PlayBGM(MusicBook.Battle);
    }

    private static void BuildUI()
    {
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        canvas.sortingLayerName = "FrontUI";
        // The anchor is a fraction of the canvas, with (0.5, 1) at the top centre, and the next
        // vector is the offset from it, so a negative y moves the text down into view.
        var title = UIText(canvas, "Title", "Velbrook — ハンマーで地下へ！", new Vector2(0.5f, 1f), new Vector2(0, -90), new Vector2(1400, 90), 64);
        title.color = Color.white;
        var floor = UIText(canvas, "Floor", "<color=#ffd84a>1F</color>/100F", new Vector2(0f, 1f), new Vector2(190, -200), new Vector2(300, 70), 52);
        floor.alignment = TextAlign.Left;
        var lives = UIText(canvas, "Lives", "<sprite=0> ×3  スライム", new Vector2(0f, 1f), new Vector2(250, -270), new Vector2(420, 60), 44);
        lives.alignment = TextAlign.Left;
        // The <sprite=0> tag in the text picks entry 0 of this array, here the first frame of the
        // slime's idle clip.
        lives.spriteAsset = new[] { ArtLibrary.Clip(SlimeArt.Idle).frames[0] };

        var dial = UIImage(canvas, "ClockBack", Disc(Color.FromHex("#1b2033")), new Vector2(1f, 1f), new Vector2(-130, -130), new Vector2(160, 160));
        // Shares the anchor and offset of the back disc but is 20 smaller, which leaves a ring of
        // 10 of the back showing around it.
        var fill = UIImage(canvas, "ClockFill", Disc(Color.FromHex("#ffb84a")), new Vector2(1f, 1f), new Vector2(-130, -130), new Vector2(140, 140));
        fill.fillMethod = ImageFill.Radial360;
        fill.fillOrigin = 2;
        fill.fillAmount = 0f;
        fill.DOFillAmount(1f, 2.5f).SetLoops(-1);
        _ = dial;

        UIImage(canvas, "GaugeFrame", ArtLibrary.Sprite(EffectArt.GaugeFrame), new Vector2(0.5f, 0f), new Vector2(0, 80), new Vector2(680, 80));
        var hp = UIImage(canvas, "GaugeFill", ArtLibrary.Sprite(EffectArt.GaugeFill), new Vector2(0.5f, 0f), new Vector2(0, 80), new Vector2(640, 40));
        hp.fillMethod = ImageFill.Horizontal;
        hp.DOFillAmount(0.25f, 3f).SetLoops(-1, LoopType.Yoyo);
    }

    /// <summary>
    /// The renderer is added here without condition, which is why callers can use
    /// GetComponent&lt;SpriteRenderer&gt;()! on the result.
    /// </summary>
    private static GameObject Sprite(string name, string key, Vector3 at, string layer, int order)
    {
        var go = new GameObject(name, at);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = ArtLibrary.Sprite(key);
        sr.sortingLayerName = layer;
        sr.sortingOrder = order;
        return go;
    }

    private static void Tiled(string name, string key, Vector3 at, Vector2 size, string layer, int order) =>
        Sprite(name, key, at, layer, order).GetComponent<SpriteRenderer>()!.tiledSize = size;

    /// <summary>
    /// Shows the clip's first frame at once, so the object has a picture before the animation
    /// starts; a clip without frames would throw here. The sorting order is left alone, so a caller
    /// that needs one sets it afterwards, as Torch does.
    /// </summary>
    private static GameObject Animated(string name, string clipKey, Vector3 at, string layer)
    {
        var go = new GameObject(name, at);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sortingLayerName = layer;
        var clip = ArtLibrary.Clip(clipKey);
        sr.sprite = clip.frames[0];
        var anim = go.AddComponent<SpriteAnimation>();
        anim.AddClip(clip);
        anim.playOnStart = clip.name;
        return go;
    }

    /// <summary>
    /// Stacks its parts within the Background layer: glow 2, flame 3, embers 4. The backdrop uses 0
    /// and the pillars 1, so a new background piece needs an order that fits between these.
    /// </summary>
    private static void Torch(Vector3 at)
    {
        var glow = Sprite("TorchGlow", StageArt.TorchGlow, at + new Vector3(0, 0.3f, 0), "Background", 2);
        glow.GetComponent<SpriteRenderer>()!.color = new Color(1f, 0.75f, 0.4f, 0.55f);
        Animated("Torch", StageArt.Torch, at, "Background").GetComponent<SpriteRenderer>()!.sortingOrder = 3;
        var fx = new GameObject("TorchEmbers", at + new Vector3(0, 0.5f, 0)).AddComponent<ParticleEmitter>();
        fx.emissionRate = 14f;
        fx.lifetime = 0.9f;
        fx.speed = 1.1f;
        fx.spread = 0.35f;
        fx.size = 0.125f;
        fx.startColor = Color.FromHex("#ffd36a");
        fx.endColor = new Color(0.9f, 0.25f, 0.1f, 0f);
        fx.sortingLayerName = "Background";
        fx.sortingOrder = 4;
        fx.playOnAwake = true;
    }

    private static Text UIText(Canvas canvas, string name, string text, Vector2 anchor, Vector2 pos, Vector2 size, float fontSize)
    {
        var go = new GameObject(name, canvas.transform);
        var rt = go.AddComponent<RectTransform>().SetAnchor(anchor);
        rt.anchoredPosition = pos;
        rt.sizeDelta = size;
        var t = go.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        return t;
    }

    private static Image UIImage(Canvas canvas, string name, Engine.Rendering.Sprite sprite, Vector2 anchor, Vector2 pos, Vector2 size)
    {
        var go = new GameObject(name, canvas.transform);
        var rt = go.AddComponent<RectTransform>().SetAnchor(anchor);
        rt.anchoredPosition = pos;
        rt.sizeDelta = size;
        var img = go.AddComponent<Image>();
        img.sprite = sprite;
        return img;
    }

    /// <summary>A 32 px disc with a darker rim, for dials.</summary>
    private static Engine.Rendering.Sprite Disc(Color c)
    {
        const int n = 32;
        var px = new uint[n * n];
        // Multiplying the colour channel by channel darkens it, so the rim keeps the hue of
        // whichever fill colour is passed.
        uint fill = c.ToRgba32(), rim = (c * new Color(0.55f, 0.55f, 0.6f)).ToRgba32();
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                // The centre is 15.5, midway between pixels 0 and 31, which keeps the disc
                // symmetric. Pixel (15, 15) is about 0.7 away and gets the fill, (0, 15) is about
                // 15.5 away and gets the rim, and the corner (0, 0) at about 21.9 stays
                // transparent.
                float d = MathF.Sqrt((x - 15.5f) * (x - 15.5f) + (y - 15.5f) * (y - 15.5f));
                px[y * n + x] = d < 14f ? fill : d < 16f ? rim : 0u;
            }
        return new Engine.Rendering.Sprite("showcase/disc", n, n, px);
    }
}

/// <summary>Faces the hero the way it walks, keeps its shadow under it, and answers the slime contact.</summary>
public sealed class ShowcaseWalker : Component
{
    private static readonly Color[] s_captionColors =
    {
        Color.FromHex("#ffd84a"), Color.FromHex("#7df0ff"), Color.FromHex("#ff7a6a"), Color.FromHex("#9dff7a"),
    };

    public Transform? shadow;
    public GameObject? spark;
    public WorldText? caption;
    public SpriteAnimation? slime;
    public int contacts;
    /// <summary>
    /// The x of the previous Update; the sign of the change since then tells the walking direction.
    /// </summary>
    private float m_lastX;
    private SpriteRenderer? m_sr;

    protected override void Awake()
    {
        m_sr = GetComponent<SpriteRenderer>();
        m_lastX = transform.position.X;
    }

    protected override void Update()
    {
        var p = transform.position;
        // The threshold keeps the last facing while the hero is almost still, as at the eased ends
        // of its path. A step from 1.00 to 0.98 sets flipX, and a step back clears it.
        if (m_sr != null && MathF.Abs(p.X - m_lastX) > 0.0001f) m_sr.flipX = p.X < m_lastX;
        m_lastX = p.X;
        if (shadow != null) shadow.position = new Vector3(p.X, shadow.position.Y, 0);
        // Hides the spark once its clip has ended. A spark without a SpriteAnimation does not
        // match the pattern and would stay visible.
        if (spark != null && spark.activeSelf && spark.GetComponent<SpriteAnimation>() is { isPlaying: false }) spark.SetActive(false);
        // Brings the slime back to Idle after the Hit clip has run out.
        if (slime != null && !slime.isPlaying) slime.Play("Idle");
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.gameObject.name != "Slime") return;
        contacts++;
        var me = new Vector2(transform.position.X, transform.position.Y);
        // Takes the point of the slime's box nearest the hero's centre. With the hero at x = 1.6
        // and the box starting at 2.0, the spark appears at x = 2.0, on the side that was struck.
        var hit = other.ClosestPoint(me);
        if (spark != null)
        {
            spark.transform.position = new Vector3(hit.X, hit.Y + 0.2f, 0);
            spark.SetActive(true);
            // Play must follow in the same call as SetActive, since Update hides an active spark
            // that is not playing. A contact during a running spark moves it and plays the clip
            // again.
            spark.GetComponent<SpriteAnimation>()?.Play(ArtLibrary.Clip(EffectArt.HitSpark).name);
        }
        slime?.Play("Hit");
        // The counter has already gone up, so the first contact picks entry 1. Entry 0, the
        // caption's starting colour, returns on the fourth contact because 4 % 4 is 0.
        if (caption != null) caption.color = s_captionColors[contacts % s_captionColors.Length];
        AudioManager.Instance.PlaySE(ShowcaseScene.HitSound);
    }
}
