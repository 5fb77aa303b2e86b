using System.Globalization;

namespace Velbrook;

/// <summary>
/// The full-window panel of a video played by a local ad service: the film, the seconds left and, after a
/// moment, the skip control. It shows exactly while the service plays a video.
/// </summary>
public class AdVideoPanel : Component
{
    public const string REMAINING_PREFIX = "あと ";
    public const string SKIP_LABEL = "スキップ";

    public GameObject? panel;
    public Image? film;
    public SpriteClip? filmClip;
    public Text? countdown;
    public GameObject? skipButton;

    protected override void Start() => Refresh();

    protected override void Update() => Refresh();

    /// <summary>Bound to the skip control.</summary>
    public void OnSkip()
    {
        if (AdServices.current is IAdVideo v && v.canSkip) v.Skip();
    }

    private void Refresh()
    {
        var v = AdServices.current as IAdVideo;
        bool playing = v != null && v.isPlaying;
        if (panel.IsAlive() && panel!.activeSelf != playing) panel.SetActive(playing);
        if (!playing) return;
        if (film.IsAlive() && filmClip != null && filmClip.frames.Length > 0)
        {
            int f = (int)(v!.elapsed * filmClip.frameRate) % filmClip.frames.Length;
            film!.sprite = filmClip.frames[Math.Max(0, f)];
        }
        int left = (int)MathF.Ceiling(MathF.Max(0f, v!.duration - v.elapsed));
        if (countdown.IsAlive()) countdown!.text = REMAINING_PREFIX + left.ToString(CultureInfo.InvariantCulture);
        if (skipButton.IsAlive() && skipButton!.activeSelf != v.canSkip) skipButton.SetActive(v.canSkip);
        if (v.canSkip && Padd.GetBoundKeyDown(PadInput.B_MenuOK | PadInput.B_MenuCancel)) v.Skip();
    }
}
