using System.Numerics;

namespace Velbrook;

/// <summary>The stamp's look: once the director stamps, the ring slams down and a big ghost letter shrinks onto it.</summary>
public class RankStamp : Component
{
    public const float SLAM_TIME = 0.25f;
    public const float START_SCALE = 3f;

    public ResultDirecting director;
    public Image ring;
    public Text bigLetter;
    public bool played;

    protected override void Update()
    {
        if (played || !director.IsAlive() || !director.stampFlag) return;
        played = true;
        var t = transform;
        t.localScale = new Vector3(START_SCALE, START_SCALE, 1f);
        t.DOScale(Vector3.One, SLAM_TIME).SetEase(Ease.InQuad);
        ring.color = new Color(1f, 1f, 1f, 1f);
        var c = bigLetter.color;
        bigLetter.color = new Color(c.r, c.g, c.b, 0.8f);
        bigLetter.DOFade(0f, SLAM_TIME * 2f);
    }
}
