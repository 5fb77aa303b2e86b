/*
 * Builds the fixed scenery of the battle arena and the colliders that bound it. Each sprite
 * renderer made here is also added to the caller's tinted list, so the caller can recolour the
 * scenery together; a new part left out of that list would keep its own colour. Heights are
 * measured from ArenaData.GROUND_TOP_Y, and positions name an object's centre, which is why half
 * sizes are added or subtracted. The ground, walls and barricades carry colliders on the stage
 * layer, while the backdrop and torches are only pictures.
 */
using System.Numerics;
using Velbrook.Art;

namespace Velbrook.Scenes;

// The arena's parts: backdrop and torches, the ground, the walls and the barricades.
public static partial class BattleScene
{
    private static void BuildBackdrop(Transform parent, List<SpriteRenderer> tinted)
    {
        var back = new GameObject("Backdrop", parent);
        // Raised by half its height of 12, so the picture's lower edge lies on the floor line.
        back.transform.position = new Vector3(0f, ArenaData.GROUND_TOP_Y + ArenaData.BACKDROP_SIZE.Y * 0.5f, 0f);
        var sr = back.AddComponent<SpriteRenderer>();
        sr.sprite = ArtLibrary.Sprite(StageArt.Wall);
        sr.tiledSize = ArenaData.BACKDROP_SIZE;
        sr.sortingLayerName = "Background";
        tinted.Add(sr);

        for (int i = 0; i < ArenaData.TORCH_X.Length; i++)
        {
            var glow = new GameObject("TorchGlow", parent);
            glow.transform.position = new Vector3(ArenaData.TORCH_X[i], ArenaData.TORCH_Y + 0.4f, 0f);
            var gsr = glow.AddComponent<SpriteRenderer>();
            gsr.sprite = ArtLibrary.Sprite(StageArt.TorchGlow);
            gsr.sortingLayerName = "Background";
            // Order 1 puts the glow over the wall picture and under the torch, which has order 2.
            gsr.sortingOrder = 1;
            tinted.Add(gsr);

            var torch = new GameObject("Torch", parent);
            torch.transform.position = new Vector3(ArenaData.TORCH_X[i], ArenaData.TORCH_Y, 0f);
            var tsr = torch.AddComponent<SpriteRenderer>();
            tsr.sortingLayerName = "Background";
            tsr.sortingOrder = 2;
            var anim = torch.AddComponent<SpriteAnimation>();
            anim.target = tsr;
            var clip = ArtLibrary.Clip(StageArt.Torch);
            anim.AddClip(clip);
            // Must be the name of a clip added above, so it is read from the clip itself.
            anim.playOnStart = clip.name;
            // Shows the first frame until the animation takes over. The clip needs at least one
            // frame, or this throws.
            tsr.sprite = clip.frames[0];
            tinted.Add(tsr);
        }
    }

    private static void BuildGround(Transform parent, List<SpriteRenderer> tinted)
    {
        float width = ArenaData.GROUND_HALF_WIDTH * 2f;
        var ground = new GameObject("Ground", parent) { tag = "Ground", layer = Layers.STAGE };
        // With a depth of 3 the centre lies 1.5 below the floor line, so the collider's top is
        // exactly at that line.
        ground.transform.position = new Vector3(0f, ArenaData.GROUND_TOP_Y - ArenaData.GROUND_DEPTH * 0.5f, 0f);
        var col = ground.AddComponent<BoxCollider2D>();
        col.size = new Vector2(width, ArenaData.GROUND_DEPTH);

        var surface = new GameObject("GroundSurface", ground.transform);
        // The surface strip is 1 high, so its centre is 0.5 below the floor line.
        surface.transform.position = new Vector3(0f, ArenaData.GROUND_TOP_Y - 0.5f, 0f);
        var ssr = surface.AddComponent<SpriteRenderer>();
        ssr.sprite = ArtLibrary.Sprite(StageArt.Floor);
        ssr.tiledSize = new Vector2(width, 1f);
        ssr.sortingLayerName = "Stage";
        tinted.Add(ssr);

        var fill = new GameObject("GroundFill", ground.transform);
        // What remains under the strip: 3 - 1 = 2. Its centre is then 2 below the floor line, and
        // it covers depths 1 to 3, down to the collider's lower edge.
        float fillDepth = ArenaData.GROUND_DEPTH - 1f;
        fill.transform.position = new Vector3(0f, ArenaData.GROUND_TOP_Y - 1f - fillDepth * 0.5f, 0f);
        var fsr = fill.AddComponent<SpriteRenderer>();
        fsr.sprite = ArtLibrary.Sprite(StageArt.FloorFill);
        fsr.tiledSize = new Vector2(width, fillDepth);
        fsr.sortingLayerName = "Stage";
        tinted.Add(fsr);
    }

    /// <summary>
    /// Has a collider and no renderer, so it blocks without being seen. The centre is 12 above the
    /// floor for a height of 24, so no gap is left at the bottom.
    /// </summary>
    private static void BuildWall(string name, float x, Transform parent)
    {
        var wall = new GameObject(name, parent) { layer = Layers.STAGE };
        wall.transform.position = new Vector3(x, ArenaData.GROUND_TOP_Y + ArenaData.WALL_HEIGHT * 0.5f, 0f);
        var col = wall.AddComponent<BoxCollider2D>();
        col.size = new Vector2(ArenaData.WALL_WIDTH, ArenaData.WALL_HEIGHT);
    }

    /// <summary>Three stacked pieces, bottom first; each blocks the exit once it is active.</summary>
    private static List<GameObject> BuildBarricade(string name, float x, Transform parent, List<SpriteRenderer> tinted)
    {
        var pieces = new List<GameObject>(ArenaData.BARRICADE_PIECES);
        var root = new GameObject(name, parent);
        for (int i = 0; i < ArenaData.BARRICADE_PIECES; i++)
        {
            var piece = new GameObject(name + i, root.transform) { layer = Layers.STAGE };
            // For a height of 2 the centres are 1, 3 and 5 above the floor, so the three pieces
            // touch and cover 0 to 6.
            piece.transform.position = new Vector3(x, ArenaData.GROUND_TOP_Y + ArenaData.BARRICADE_HEIGHT * (i + 0.5f), 0f);
            var sr = piece.AddComponent<SpriteRenderer>();
            sr.sprite = ArtLibrary.Sprite(StageArt.Barricade);
            sr.tiledSize = new Vector2(ArenaData.BARRICADE_WIDTH, ArenaData.BARRICADE_HEIGHT);
            sr.sortingLayerName = "Barricade";
            tinted.Add(sr);
            var col = piece.AddComponent<BoxCollider2D>();
            col.size = new Vector2(ArenaData.BARRICADE_WIDTH, ArenaData.BARRICADE_HEIGHT);
            // Only the pieces are switched off, not their root, so the exit starts open and
            // activating a single piece is enough to raise it.
            piece.SetActive(false);
            pieces.Add(piece);
        }
        return pieces;
    }
}
