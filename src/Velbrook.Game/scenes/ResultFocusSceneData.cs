namespace Velbrook.Scenes;

/// <summary>
/// The result screen's focus: its five buttons in their row (first on retry), live once they have appeared
/// and while nothing covers them; the growth panel's three hold buttons and its close (back closes); the
/// ranking board's close; the video's skip once it may be skipped.
/// </summary>
public static class ResultFocusSceneData
{
    public static void Build(ResultDirecting d, ButtonPerfectSystem system, GameObject manager)
    {
        var retry = system.retryButton;
        var growth = system.powerUpButton;
        var back = system.resultBackButton;
        var ranking = system.rankingButton;
        var reward = d.koukokuButton.GetComponent<RewerdButtonString>()!;
        var bonus = manager.GetComponent<DiamondDouble>()!;

        var row = FocusKit.Ring(manager, "ResultFocus", start: 2,
            live: () => d.buttonOseruFlag && !system.padBlocked && !growth.PowerUpPriority() && !retry.buttonFlag);
        row.Add(d.koukokuButton, reward.PushDown, reward.PushUp, available: () => !bonus.buttonRemoved);
        row.Add(d.updateButton, () => { growth.PushDown(); growth.OnClick(); }, growth.PushUp);
        row.Add(d.retryButton, () => { retry.PushDown(); retry.OnClick(); }, retry.PushUp);
        row.Add(d.runkingButton, ranking.PushDown);
        row.Add(d.resultBackButton, back.PushDown, back.PushUp);

        BuildGrowth(system, growth);

        var board = system.rankingBoard!;
        var boardRing = FocusKit.Ring(board.gameObject, "RankingFocus", live: () => board.isOpen, back: board.Close);
        boardRing.Add(board.panel!.transform.Find("RankingClose")!.gameObject, board.Close);

        var view = manager.GetComponent<AdVideoPanel>()!;
        var videoRing = FocusKit.Ring(view.panel!, "VideoFocus", live: () => view.skipButton.IsAlive() && view.skipButton!.activeSelf, back: view.OnSkip);
        videoRing.Add(view.skipButton!, view.OnSkip);
    }

    private static void BuildGrowth(ButtonPerfectSystem system, PowerUpButton growth)
    {
        var panel = growth.powerUpGUI!;
        var p = panel.transform;
        var ring = FocusKit.Ring(panel.gameObject, "GrowthFocus", live: () => growth.PowerUpPriority() && !system.padBlocked, back: growth.OnClick);
        var manager = panel.GetComponent<PowerUpButtonManager>()!;
        foreach (var gauge in new[] { manager.ue!, manager.naka!, manager.sita! })
        {
            var hold = gauge.transform.Find("HoldButton")!.gameObject;
            var button = hold.GetComponent<Button>()!;
            // As a press on the plate: nothing while the level-up guard covers it or at the cap.
            ring.Add(hold, () =>
            {
                if (button.interactable && !(gauge.PUButtonGuard.IsAlive() && gauge.PUButtonGuard!.activeSelf)) gauge.PushDown(PowerUpEnergy.Holder.Focus);
            }, () => gauge.PushUp(PowerUpEnergy.Holder.Focus));
        }
        ring.Add(p.Find("PowerUpClose")!.gameObject, growth.OnClick);
    }
}
