/*
 * Builds the ranking board under its own canvas and returns the RankingBoard component with its
 * labels, row arrays and status positions filled in. Build measures in art pixels from the
 * window's top edge, turns them into screen-height anchors through Y, and makes each row's three
 * texts with Row. The panel is switched off at the end, so nothing shows until it is turned on
 * again. RewardSceneData stores the returned board on the button system and the ranking button.
 */
using System.Numerics;
using Velbrook.Art;
using static Velbrook.Scenes.MenuSceneKit;

namespace Velbrook.Scenes;

/// <summary>The ranking board's overlay: a window over the result screen with ten rows and a close control.</summary>
public static class RankingBoardScene
{
    public const string Name = "RankingBoard";
    public const int Rows = OnlineArt.BoardRows;
    private static readonly Color Gold = new(1f, 0.86f, 0.3f, 1f);

    public static RankingBoard Build()
    {
        // Order 5 on the Fade layer puts the board over the result screen's fade covers (order 0)
        // and under the video canvas (order 10).
        var canvas = Canvas("RankingBoardCanvas", "Fade", 5);
        var board = canvas.gameObject.AddComponent<RankingBoard>();
        var panel = FullScreen(canvas.transform, Name, null, new Color(0f, 0f, 0f, 0.6f), raycast: true);
        board.panel = panel.gameObject;
        var p = panel.transform;
        // Six reference pixels to an art pixel: the window's stripes and frame land where the rows and the mark are put.
        const float px = OnlineArt.WindowPixel, width = OnlineArt.BoardWidth * px, height = OnlineArt.BoardHeight * px;
        float top = (1080f + height) / 2f;
        // Art rows count down from the window's top edge while anchors count up from the screen's
        // bottom, hence the subtraction. Row 0 gives top / 1080, and each further art row lowers
        // the anchor by px / 1080.
        float Y(float artRow) => (top - artRow * px) / 1080f;
        Image(p, "RankingWindow", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(width, height), ArtLibrary.Sprite(OnlineArt.RankingWindow), Color.white, raycast: true);
        Label(p, "RankingTitle", new Vector2(0.5f, Y(11f)), Vector2.Zero, new Vector2(900f, 90f), 64f, Gold, "ランキング");
        board.playerName = Label(p, "RankingPlayer", new Vector2(0.5f, Y(23f)), Vector2.Zero, new Vector2(1000f, 60f), 40f, Color.white, "");
        board.playerName.richText = false;
        board.status = Label(p, "RankingStatus", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1100f, 70f), 44f, Color.white, "");
        board.status.richText = false;

        board.ranks = new Text[Rows];
        board.names = new Text[Rows];
        board.scores = new Text[Rows];
        board.rowMarks = new Image[Rows];
        var mark = ArtLibrary.Sprite(OnlineArt.RowMark);
        // The mark stands eight art pixels inside the frame, two below its stripe's top, left of the rank.
        float markX = -width / 2f + 10f * px + mark.width * px / 2f;
        for (int i = 0; i < Rows; i++)
        {
            float stripeTop = OnlineArt.BoardRowTop + i * OnlineArt.BoardRowPitch;
            float y = Y(stripeTop + OnlineArt.BoardRowPitch / 2f);
            // Offset of the mark's centre from the row's anchor. stripeTop cancels out, leaving
            // (BoardRowPitch / 2 - 2 - mark.height / 2) * px, so the rows share one value.
            float markY = (top - (stripeTop + 2f) * px - mark.height * px / 2f) - y * 1080f;
            board.rowMarks[i] = Image(p, "RankingMine" + i, new Vector2(0.5f, y), new Vector2(markX, markY), new Vector2(mark.width * px, mark.height * px), mark, Color.white);
            board.ranks[i] = Row(p, "RankingRank" + i, new Vector2(0.5f, y), -420f, 120f, TextAlign.Right);
            board.names[i] = Row(p, "RankingName" + i, new Vector2(0.5f, y), -80f, 540f, TextAlign.Left);
            board.scores[i] = Row(p, "RankingScore" + i, new Vector2(0.5f, y), 360f, 340f, TextAlign.Right);
            board.rowMarks[i].gameObject.SetActive(false);
        }

        var plate = ArtLibrary.Sprite(GameOverArt.ResultButton);
        const float closeY = 0.085f;
        // ResultFocusSceneData finds this object by the name RankingClose directly under the
        // panel, so a rename or an extra parent breaks that lookup.
        var close = Image(p, "RankingClose", new Vector2(0.5f, closeY), Vector2.Zero, new Vector2(plate.width * 8f, plate.height * 8f), plate, Color.white, raycast: true);
        // Under shown rows the status line takes the middle of the band between the last stripe and the close control.
        float rowsEnd = Y(OnlineArt.BoardRowTop + Rows * OnlineArt.BoardRowPitch) * 1080f;
        float closeTop = closeY * 1080f + plate.height * 8f / 2f;
        board.statusAmidRows = board.status.rectTransform.anchoredPosition;
        // The midpoint is measured from the bottom of a 1080-high screen, but the label is
        // anchored at half height, so 540 comes off to make it an offset.
        board.statusUnderRows = new Vector2(0f, (rowsEnd + closeTop) / 2f - 540f);
        Label(close.transform, "RankingCloseLabel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(plate.width * 8f, 80f), 44f, Color.white, "とじる");
        Pointer(close.gameObject, click: board.Close);
        panel.gameObject.SetActive(false);
        return board;
    }

    private static Text Row(Transform p, string name, Vector2 anchor, float x, float w, TextAlign align)
    {
        var t = Label(p, name, anchor, new Vector2(x, 0f), new Vector2(w, 56f), 40f, Color.white, "");
        t.alignment = align;
        t.richText = false;
        return t;
    }
}
