/*
 * Builds the reward side of the battle scene in code and hands the results to the managers through
 * their public fields. Build sets the coin collision rules, makes the combo display, gold counter,
 * coin pools, box templates and fever visuals, and ends with Check, which throws if a pool or
 * template is wrong. Coins and boxes come from BuildCoin and BuildBox, whose integer argument
 * indexes CoinPrices or BoxRarities; the lists in Check and BuildCoins follow that same order. The
 * stage's own objects are tied in by WireFever, which Build does not call, so the scene's code has
 * to call it separately.
 */
using System.Numerics;
using Velbrook.Art;
using static Velbrook.Engine.Rendering.AnimationCurve;

namespace Velbrook.Scenes;

/// <summary>
/// The rewards' part of the battle scene: the combo display, the gold counter, the six coin pools with their
/// templates and sound, the fever's look and the treasure boxes, wired to the managers the scene made.
/// </summary>
public static class RewardsSceneData
{
    public const string COMBO_CANVAS = "ComboCanvas";
    public const string SCORE_CANVAS = "ScoreCanvas";
    public const string TREASURE_ROOT = "Treasures";
    /// <summary>
    /// Must equal TreasureManager.COIN_SE_OBJECT: BuildCoins creates the source under this name and
    /// Check looks it up under the other.
    /// </summary>
    public const string COIN_SE = "Coin_SE";
    public const string COIN_CLIP = "SE/Battle/Coin_SE";

    /// <summary>Coins meet only the player's hit box (both of its layers), never each other or the enemies.</summary>
    public const int COIN_LAYER = 12;

    /// <summary>Gold per coin of each pool, 1 to 100000.</summary>
    public static readonly uint[] CoinPrices = { 1, 10, 100, 1000, 10000, 100000 };

    /// <summary>
    /// One size serves the six denominations; only the trigger's offset follows the drawn coin.
    /// </summary>
    public static readonly Vector2 COIN_TRIGGER_SIZE = new(0.6f, 0.6f);

    /// <summary>Everything the rewards need from the scene, made in the order the driver sets them up.</summary>
    public static void Build(GameObject gameManager, GameObject uiManager, ComboCounter combo, ScoreCounter score,
        FeverManager fever, TreasureManager treasure, TreasureTextManager treasureText)
    {
        // Collision is set on the current runtime's physics before the first coin is made, so no
        // coin exists under other rules.
        ApplyLayers(Runtime.Current.physics);
        BuildCombo(combo, fever);
        BuildScore(score, treasureText);
        BuildCoins(gameManager, treasure);
        var boxes = gameManager.GetComponent<TreasureBoxManager>();
        // A manager object without a TreasureBoxManager is allowed: no box templates are made, and
        // Check skips its box part on the same null.
        if (boxes != null) BuildBoxes(boxes);
        BuildFever(fever, treasure);
        // Comes last because it reads the lists and templates filled above and searches the scene
        // for the coin sound.
        Check(treasure, boxes);
    }

    /// <summary>
    /// Fails the scene build with a name when a pool does not hold exactly the placed coins its constant names,
    /// a coin is not worth its pool's denomination, a box template is not of its rarity, or the coin sound is missing.
    /// </summary>
    public static void Check(TreasureManager treasure, TreasureBoxManager? boxes)
    {
        // The position in this array is the power of ten, so it has to match CoinPrices,
        // PlacedCounts and the template array below. Index 3, for example, is the 1000-gold pool
        // in each of them.
        var lists = new[]
        {
            treasure.m_1GtreasureObjects, treasure.m_10GtreasureObjects, treasure.m_100GtreasureObjects,
            treasure.m_1000GtreasureObjects, treasure.m_10000GtreasureObjects, treasure.m_100000GtreasureObjects,
        };
        var templates = new[]
        {
            treasure.m_1GoldTreasure, treasure.m_10GoldTreasure, treasure.m_100GoldTreasure,
            treasure.m_1000GoldTreasure, treasure.m_10000GoldTreasure, treasure.m_100000GoldTreasure,
        };
        for (int e = 0; e < lists.Length; e++)
        {
            // The count must match exactly. BuildCoins only appends, so coins already in a list
            // before the build count too and make this fail.
            if (lists[e].Count != TreasureManager.PlacedCounts[e])
                throw new InvalidOperationException($"The {CoinPrices[e]}-gold pool places {lists[e].Count} coins; {TreasureManager.PlacedCounts[e]} are needed.");
            for (int i = 0; i < lists[e].Count; i++)
            {
                // The price is read from the coin itself, which catches a coin put in the wrong
                // pool, such as a 10-gold coin in the 100-gold list.
                var coin = lists[e][i].GetComponent<Treasure>();
                if (coin == null || coin.m_price != CoinPrices[e])
                    throw new InvalidOperationException($"Coin {i} of the {CoinPrices[e]}-gold pool is not a coin worth {CoinPrices[e]}.");
            }
            // Tests that the template is set without running it; the box templates further down
            // are built as well.
            if (templates[e] == null) throw new InvalidOperationException($"The {CoinPrices[e]}-gold pool has no template.");
        }
        var se = GameObject.Find(TreasureManager.COIN_SE_OBJECT);
        if (se == null || se.GetComponent<AudioSource>() == null)
            throw new InvalidOperationException($"The sound source '{TreasureManager.COIN_SE_OBJECT}' the coins look up by name is missing.");

        // Without a box manager there are no templates to test, so the check ends here
        // successfully.
        if (boxes == null) return;
        var boxTemplates = new[] { boxes.m_r1Box, boxes.m_r2Box, boxes.m_r3Box, boxes.m_r4Box, boxes.m_r5Box };
        for (int r = 0; r < boxTemplates.Length; r++)
        {
            var t = boxTemplates[r] ?? throw new InvalidOperationException($"The {BoxRarities[r]} box has no template.");
            // Builds a real box as a probe, since a template is a function and its rarity can be
            // read only from what it makes.
            var go = Runtime.Current.Build(t);
            var box = go?.GetComponent<TreasureBox>();
            // The result is stored before the probe is destroyed, and the exception waits until
            // after that, so a failed check does not leave the box in the scene.
            bool ok = box != null && box.rarity == BoxRarities[r];
            if (go != null) GameObject.Destroy(go);
            if (!ok) throw new InvalidOperationException($"The {BoxRarities[r]} box template does not make a box of that rarity.");
        }
    }

    /// <summary>The fever's ties to the stage: the sprites it darkens, the stage colours, the overlays and the player.</summary>
    public static void WireFever(FeverManager fever, IEnumerable<SpriteRenderer> stageSprites, StageColorChanger? colors,
        PinchMaterialController? pinch, Player? player)
    {
        // Appends to what the fever already darkens, so a second call with the same sprites would
        // list them twice.
        fever.m_blackOutSprites.AddRange(stageSprites);
        // These three may be null when the stage lacks them; the values are passed on as they are,
        // replacing earlier ones.
        fever.stageColorChanger = colors;
        fever.pinchMaterialController = pinch;
        fever.player = player;
    }

    public static void ApplyLayers(Physics2D physics)
    {
        // Goes through the 32 layer numbers and writes both the allowed and the refused pairs, so
        // earlier settings for the coin layer do not linger. Other layer pairs are untouched.
        for (int l = 0; l < 32; l++)
        {
            bool meet = l == Layers.PLAYER_HIT_BOX || l == Layers.PLAYER_INVINCIBLE;
            physics.SetLayerCollision(COIN_LAYER, l, meet);
        }
    }

    // ---------- combo ----------

    private static void BuildCombo(ComboCounter combo, FeverManager fever)
    {
        // The combo parts hang from one small root anchored at 85% of the width and 62% of the
        // height. Their offsets are measured from it, so moving the anchor moves the whole display
        // together.
        var canvasObject = new GameObject(COMBO_CANVAS);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.sortingLayerName = ComboCounter.BACK_LAYER;
        canvas.sortingOrder = 0;

        var root = new GameObject("Combo", canvasObject.transform);
        var rootRect = root.AddComponent<RectTransform>();
        rootRect.SetAnchor(new Vector2(0.85f, 0.62f));
        rootRect.sizeDelta = new Vector2(10f, 10f);

        // FeverSircleB is made first and so precedes FeverSircle among the root's children; keep
        // the order if the two overlap on screen.
        var ringRing = RingImage("FeverSircleB", root.transform);
        var ring = RingImage("FeverSircle", root.transform);

        var effect = Label("ComboEffect", root.transform, Vector2.Zero, new Vector2(700f, 300f), 240f);
        // Fill and outline both start at alpha 0, so the large effect text is invisible until its
        // colours are changed.
        effect.color = new Color(1f, 1f, 1f, 0f);
        effect.outlineColor = new Color(0f, 0f, 0f, 0f);
        var number = Label("ComboNum", root.transform, Vector2.Zero, new Vector2(700f, 240f), ComboCounter.FONT_SIZE_BASE);
        var word = Label("ComboString", root.transform, new Vector2(8f, -140f), new Vector2(400f, 70f), 40f);
        var drop = Label("DropRaito", root.transform, new Vector2(0f, -200f), new Vector2(640f, 60f), 40f);
        drop.color = new Color(1f, 0.86f, 0.3f, 1f);

        var whiteObject = new GameObject("DropRaitoWhite", root.transform);
        var whiteRect = whiteObject.AddComponent<RectTransform>();
        // Same offset as the DropRaito label, so the bar lies across that text. At 520 by 50 it is
        // a little smaller than the label's 640 by 60 box.
        whiteRect.anchoredPosition = new Vector2(0f, -200f);
        whiteRect.sizeDelta = new Vector2(520f, 50f);
        var white = whiteObject.AddComponent<Image>();
        white.sprite = ArtLibrary.Sprite(RewardsArt.WhiteBar);
        white.color = new Color(1f, 1f, 1f, 0.85f);
        white.fillMethod = ImageFill.Horizontal;
        white.fillOrigin = 1;
        // A fill of 0 draws no part of the bar, although its colour is nearly opaque; raising the
        // fill is what reveals it.
        white.fillAmount = 0f;
        white.raycastTarget = false;

        // The counter gets direct references, so it does not depend on the object names above.
        combo.canvas = canvas;
        combo.m_comboNumStr = number;
        combo.m_comboEffect = effect;
        combo.m_comboString = word;
        combo.m_dropRaitoString = drop;
        combo.m_dropRaitoWhite = white;
        combo.feverSircle = ring;
        combo.feverSircleB = ringRing;
        combo.feverManager = fever;
    }

    /// <summary>
    /// Makes a ring that is hidden twice over: its fill is 0 and its alpha is 0. Code that shows it
    /// has to raise both.
    /// </summary>
    private static Image RingImage(string name, Transform parent)
    {
        var go = new GameObject(name, parent);
        var rect = go.AddComponent<RectTransform>();
        rect.sizeDelta = new Vector2(340f, 340f);
        var img = go.AddComponent<Image>();
        img.sprite = ArtLibrary.Sprite(RewardsArt.Ring);
        img.fillMethod = ImageFill.Radial360;
        img.fillOrigin = 2;
        img.fillAmount = 0f;
        img.color = new Color(1f, 1f, 1f, 0f);
        // The rings are decoration and must not catch the pointer.
        img.raycastTarget = false;
        return img;
    }

    /// <summary>
    /// Shared by the combo texts and the fever caption. The label starts white, centred and without
    /// text; callers change the colour or anchor afterwards.
    /// </summary>
    private static Text Label(string name, Transform parent, Vector2 position, Vector2 size, float fontSize)
    {
        var go = new GameObject(name, parent);
        var rect = go.AddComponent<RectTransform>();
        rect.anchoredPosition = position;
        rect.sizeDelta = size;
        var text = go.AddComponent<Text>();
        text.fontSize = fontSize;
        text.alignment = TextAlign.Center;
        text.color = Color.white;
        return text;
    }

    // ---------- gold counter ----------

    private static void BuildScore(ScoreCounter score, TreasureTextManager treasureText)
    {
        var canvasObject = new GameObject(SCORE_CANVAS);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.sortingLayerName = "BackUI";
        canvas.sortingOrder = 5;
        var go = new GameObject("ScoreText", canvasObject.transform);
        var rect = go.AddComponent<RectTransform>();
        rect.SetAnchor(new Vector2(1f, 1f));
        // Anchor and pivot are both the top right corner, so the position below is a margin: the
        // box's right edge is 48 in from the screen edge and its top edge 36 down. Changing only
        // one of the two would shift the counter.
        rect.pivot = new Vector2(1f, 1f);
        rect.anchoredPosition = new Vector2(-48f, -36f);
        rect.sizeDelta = new Vector2(760f, 90f);
        var text = go.AddComponent<Text>();
        text.fontSize = 72f;
        // Aligned right, so a growing number of digits extends to the left and the right edge
        // stays fixed.
        text.alignment = TextAlign.Right;
        text.color = new Color(1f, 0.88f, 0.35f, 1f);
        score.m_scoreTMP = text;
        score.treasureTextManager = treasureText;
    }

    // ---------- coins ----------

    private static void BuildCoins(GameObject gameManager, TreasureManager treasure)
    {
        // A common parent keeps the placed coins together in the hierarchy. It stays at the
        // origin, so the coins' local and world positions agree.
        var root = new GameObject(TREASURE_ROOT);
        var lists = new[]
        {
            treasure.m_1GtreasureObjects, treasure.m_10GtreasureObjects, treasure.m_100GtreasureObjects,
            treasure.m_1000GtreasureObjects, treasure.m_10000GtreasureObjects, treasure.m_100000GtreasureObjects,
        };
        for (int e = 0; e < lists.Length; e++)
        {
            // PlacedCounts sets how many coins each pool starts with, and Check compares the lists
            // against the same table.
            for (int i = 0; i < TreasureManager.PlacedCounts[e]; i++)
            {
                var coin = BuildCoin(e);
                // With false the coin keeps its local position, which BuildCoin has just set to
                // COPY_POSITION.
                coin.transform.SetParent(root.transform, false);
                lists[e].Add(coin);
            }
        }
        // Each template is a function that builds a new coin on every call, with the same builder
        // as the placed coins, so extra coins cannot differ from pooled ones. These coins are not
        // put under the root here.
        treasure.m_1GoldTreasure = () => BuildCoin(0);
        treasure.m_10GoldTreasure = () => BuildCoin(1);
        treasure.m_100GoldTreasure = () => BuildCoin(2);
        treasure.m_1000GoldTreasure = () => BuildCoin(3);
        treasure.m_10000GoldTreasure = () => BuildCoin(4);
        treasure.m_100000GoldTreasure = () => BuildCoin(5);

        // A child of the game manager, found later by its name rather than through a reference.
        var se = new GameObject(COIN_SE, gameManager.transform);
        se.AddComponent<AudioSource>().clip = COIN_CLIP;
    }

    /// <summary>One coin of 10^<paramref name="exponent"/> gold, as a pool holds it and as its template copies it.</summary>
    public static GameObject BuildCoin(int exponent)
    {
        // The exponent must be 0 to 5; anything else runs off the price table and throws. With 3
        // the result is named Coin1000G, is worth 1000 and has sorting order 3.
        var go = new GameObject("Coin" + CoinPrices[exponent] + "G") { layer = COIN_LAYER };
        // The coin waits at the shared parking position until other code moves it into play.
        go.transform.position = TreasureManager.COPY_POSITION;
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sortingLayerName = "Effect";
        // Higher denominations get a higher order, so a 100000-gold coin is drawn over a 1-gold
        // coin where they overlap.
        sr.sortingOrder = exponent;
        var clip = ArtLibrary.Clip(RewardsArt.CoinClip(exponent));
        sr.sprite = clip.frames[0];
        var anim = go.AddComponent<SpriteAnimation>();
        anim.target = sr;
        anim.AddClip(clip);
        // Uses the clip's own name, so the animation started is the one just added.
        anim.playOnStart = clip.name;

        var col = go.AddComponent<BoxCollider2D>();
        // As a trigger the collider reports the overlap with the player without pushing the coin
        // or the player.
        col.isTrigger = true;
        col.size = COIN_TRIGGER_SIZE;
        // Around the drawn coin, which sits below the coin's own position.
        col.offset = new Vector2(0f, -RewardsArt.COIN_REST_LIFT + RewardsArt.CoinSizes[exponent] / (2f * ArtScale.PixelsPerUnit));

        var coin = go.AddComponent<Treasure>();
        // Check compares this price with the pool's denomination.
        coin.m_price = CoinPrices[exponent];
        coin.m_xCurve = s_coinX;
        coin.m_upwardCurve = s_coinUp;
        coin.m_downwardCurve = s_coinDown;
        return go;
    }

    // Shared by every coin: a slide that dies out in a second, a rise that eases off over its 0.65 s and
    // a fall that speeds up. The fall stays within [-0.5, 0]: a bounce keeps 2 × speed² × |fall| × step of
    // the speed, so even the fastest coin (27 units/s) loses speed at each bounce and comes to rest.
    private static readonly AnimationCurve s_coinX = Linear(0f, 1f, 1.2f, 0f);
    /// <summary>
    /// Falls evenly from 1 to 0, so halfway through the flight time the factor is 0.5 and at the
    /// end the rise has stopped.
    /// </summary>
    private static readonly AnimationCurve s_coinUp = Linear(0f, 1f, Treasure.MAX_FLIGHT_TIME, 0f);
    /// <summary>
    /// Halfway, at 0.1 s, the value is -0.4. At the lower end a bounce of the fastest coin keeps 2
    /// × 27 × 0.5 × step, or 27 × step, of its speed: 0.45 at 1/60 s. A steeper end value or a
    /// longer step raises that share, and at 1 the coin would no longer slow down.
    /// </summary>
    private static readonly AnimationCurve s_coinDown = Linear(0f, -0.3f, 0.2f, -0.5f);

    /// <summary>
    /// Lets code outside the class read the curve that the coins fall by.
    /// </summary>
    public static AnimationCurve CoinDownwardCurve => s_coinDown;

    // ---------- fever ----------

    public const string FEVER_EFFECT = "FeverEffect";
    public const string FRONT_CANVAS = "FrontCanvas";
    /// <summary>
    /// One mote emitter is made per entry, so adding a position adds an emitter.
    /// </summary>
    public static readonly float[] MOTE_X = { -6f, -2f, 2f, 6f };
    /// <summary>
    /// Motes per second from each emitter. At a lifetime of 3 s about 6 are alive, and about 18
    /// when the rate is tripled, which still fits the capacity of 24. Raise the capacity along with
    /// this rate.
    /// </summary>
    public const float MOTE_RATE = 2f;

    private static void BuildFever(FeverManager fever, TreasureManager treasure)
    {
        // The effect: golden sparks rising from the whole floor and a caption, shown only while a fever is on.
        var effect = new GameObject(FEVER_EFFECT);
        for (int i = 0; i < 5; i++)
        {
            var go = new GameObject("FeverSparks" + i, effect.transform);
            // Spaces the five emitters evenly at x = -8, -4, 0, 4 and 8, just above the ground's
            // top.
            go.transform.position = new Vector3(-8f + i * 4f, ArenaData.GROUND_TOP_Y + 0.1f, 0f);
            var e = go.AddComponent<ParticleEmitter>();
            e.sprite = ArtLibrary.Sprite(RewardsArt.Sparkle);
            e.emissionRate = 6f;
            e.lifetime = 1.6f;
            e.speed = 2.2f;
            e.direction = new Vector2(0f, 1f);
            e.spread = 0.5f;
            e.size = 0.3f;
            // 6 sparks a second living 1.6 s make about 10 alive at once, so 16 leaves some room.
            e.capacity = 16;
            e.startColor = new Color(1f, 0.9f, 0.4f, 1f);
            e.endColor = new Color(1f, 0.5f, 0.1f, 0f);
            e.sortingLayerName = "Stage";
            e.sortingOrder = 5;
            e.playOnAwake = true;
        }
        // The caption has its own canvas but is a child of the effect, so it is switched together
        // with the sparks.
        var captionCanvas = new GameObject("FeverCaption", effect.transform).AddComponent<Canvas>();
        captionCanvas.sortingLayerName = "BackUI";
        var caption = Label("FeverText", captionCanvas.transform, Vector2.Zero, new Vector2(900f, 120f), 96f);
        // Label adds a RectTransform to each text it makes, so this lookup cannot come back null.
        var captionRect = caption.GetComponent<RectTransform>()!;
        captionRect.SetAnchor(new Vector2(0.5f, 0.86f));
        caption.text = "FEVER!";
        caption.color = new Color(1f, 0.85f, 0.25f, 1f);
        // Switched off at the parent after the children are in place; activating this one object
        // shows sparks and caption together.
        effect.SetActive(false);

        // Dust motes drifting over the stage; a fever triples them.
        for (int i = 0; i < MOTE_X.Length; i++)
        {
            // Unlike the sparks, the motes are not children of the effect, so they keep drifting
            // while no fever is on.
            var go = new GameObject("StageMotes" + i);
            go.transform.position = new Vector3(MOTE_X[i], -1f, 0f);
            var e = go.AddComponent<ParticleEmitter>();
            e.sprite = ArtLibrary.Sprite(RewardsArt.Mote);
            e.emissionRate = MOTE_RATE;
            e.lifetime = 3f;
            e.speed = 0.3f;
            e.direction = new Vector2(0.2f, 1f);
            e.spread = 1f;
            e.size = 0.12f;
            e.capacity = 24;
            e.startColor = new Color(1f, 1f, 1f, 0.5f);
            e.endColor = new Color(1f, 1f, 1f, 0f);
            e.sortingLayerName = "Background";
            e.sortingOrder = 3;
            e.playOnAwake = true;
            // The fever gets these emitters in its list so that it can reach them; the sparks are
            // not added.
            fever.particleSystems.Add(e);
        }

        var frontCanvas = new GameObject(FRONT_CANVAS).AddComponent<Canvas>();
        frontCanvas.sortingLayerName = "Effect";
        var frontObject = new GameObject("FrontImage", frontCanvas.transform);
        // Stretched over the whole canvas, which is why raycasts are turned off below: otherwise
        // the image could take pointer input across the screen.
        frontObject.AddComponent<RectTransform>().Stretch();
        var front = frontObject.AddComponent<Image>();
        front.raycastTarget = false;
        // The same default sprite is also given to the fever below, which needs it next to the
        // fever version to switch back and forth.
        front.sprite = ArtLibrary.Sprite(RewardsArt.FrontDefault);

        fever.feverEffect = effect;
        fever.frontImage = front;
        fever.defaultFrontImage = ArtLibrary.Sprite(RewardsArt.FrontDefault);
        fever.feverFrontImage = ArtLibrary.Sprite(RewardsArt.FrontFever);
        fever.treasureManager = treasure;
    }

    // ---------- boxes ----------

    public static readonly TreasureBox.TreasureBoxRarity[] BoxRarities =
    {
        TreasureBox.TreasureBoxRarity.R1, TreasureBox.TreasureBoxRarity.R2, TreasureBox.TreasureBoxRarity.R3,
        TreasureBox.TreasureBoxRarity.R4, TreasureBox.TreasureBoxRarity.R5,
    };

    private static void BuildBoxes(TreasureBoxManager boxes)
    {
        // Each index selects the rarity from BoxRarities, and Check goes through the fields in the
        // same order. If a field had another field's index, Check would fail with the name of the
        // rarity it expected.
        boxes.m_r1Box = () => BuildBox(0);
        boxes.m_r2Box = () => BuildBox(1);
        boxes.m_r3Box = () => BuildBox(2);
        boxes.m_r4Box = () => BuildBox(3);
        boxes.m_r5Box = () => BuildBox(4);
    }

    /// <summary>One box of rarity R1 (0) to R5 (4), as its template makes it.</summary>
    public static GameObject BuildBox(int rarityIndex)
    {
        // The index must be 0 to 4, or the array access throws. Index 2 gives an object named
        // TreasureBoxR3. No position is set here, so whoever uses the template places the box.
        var go = new GameObject("TreasureBox" + BoxRarities[rarityIndex]);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sortingLayerName = "Effect";
        var anim = go.AddComponent<SpriteAnimation>();
        anim.target = sr;
        string[] clips = { RewardsArt.ClosedClip, RewardsArt.OpenClip, RewardsArt.HeartClip, RewardsArt.HitClip };
        // Clips are looked up per rarity, so the art library must have these four for each of the
        // five boxes.
        for (int i = 0; i < clips.Length; i++) anim.AddClip(ArtLibrary.Clip(RewardsArt.BoxClip(rarityIndex, clips[i])));
        // Shows the closed box straight away, before an animation has played.
        sr.sprite = ArtLibrary.Clip(RewardsArt.BoxClip(rarityIndex, RewardsArt.ClosedClip)).frames[0];

        // A child of the box, so the glow follows it as it hops.
        var spotObject = new GameObject("Spotlight", go.transform);
        var spotRenderer = spotObject.AddComponent<SpriteRenderer>();
        spotRenderer.sprite = ArtLibrary.Sprite(StageArt.TorchGlow);
        spotRenderer.sortingLayerName = "Stage";
        spotRenderer.sortingOrder = 4;
        // The glow starts hidden; its controller holds the renderer and can turn it on.
        spotRenderer.enabled = false;
        var spotlight = spotObject.AddComponent<SpotlightController>();
        spotlight.spriteRenderer = spotRenderer;

        var box = go.AddComponent<TreasureBox>();
        // The rarity field, not the object's name, is what Check compares.
        box.rarity = BoxRarities[rarityIndex];
        box.m_spotlight = spotlight;
        box.spriteAnimation = anim;
        box.myLayer = sr;
        box.m_upwardCurve = s_boxUp;
        box.m_downwardCurve = s_boxDown;
        // The box gets the short clip name, the same one used to form the rarity's full clip name
        // above.
        box.closedClip = RewardsArt.ClosedClip;
        return go;
    }

    // A quick hop that eases off over its 0.16 s, and a fall within [-0.6, 0]: the first landing keeps
    // 2 × 17.5 × |fall| × step of the speed, a small second hop, then the box lands and opens.
    private static readonly AnimationCurve s_boxUp = Linear(0f, 1f, TreasureBox.MAX_FLIGHT_TIME, 0.3f);
    /// <summary>
    /// After 0.3 s of falling the bounce keeps 2 × 17.5 × 0.6 × step, or 21 × step, of the speed:
    /// 0.35 at 1/60 s. A shorter fall keeps less.
    /// </summary>
    private static readonly AnimationCurve s_boxDown = Linear(0f, -0.15f, 0.3f, -0.6f);
}
