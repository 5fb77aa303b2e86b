using Velbrook.DataManagement;

namespace Velbrook.Scenes;

/// <summary>Every scene of the game, by name, and the start-up of a runtime for them.</summary>
public static class GameScenes
{
    public const string Showcase = "ShowcaseScene";
    public const string Battle = "BattleScene";
    public const string Result = ResultScene.Name;
    public const string Boot = BootScene.Name;
    public const string Title = TitleScene.Name;
    public const string Thankyou = ThankyouScene.Name;

    /// <summary>The scene a plain start opens.</summary>
    public const string DefaultScene = Boot;

    /// <summary>
    /// What a program start does before its first scene: registers the scenes and loads the stored progress,
    /// so a start straight into any scene never saves defaults over real progress (the boot loads it again).
    /// </summary>
    public static void StartUp(Runtime rt)
    {
        RegisterAll(rt);
        ProgressKeys.LoadAll();
    }

    /// <summary>
    /// A new run begins on <paramref name="floor"/> instead of floor 1: the run's stats are set up as floor 1
    /// would set them, so the battle scene opens on that floor with a living player.
    /// </summary>
    public static void StartRunOnFloor(uint floor)
    {
        ResetManager.AllDataReset();
        PlayerParam.Init();
        FloorManager.m_currentFloor = floor;
    }

    /// <summary>Every scene <see cref="RegisterAll"/> registers, known before any runtime exists.</summary>
    public static readonly string[] Names =
    {
        Showcase, Battle, Result, Boot, Title, Thankyou, AccountSceneData.LoginName, AccountSceneData.LogoutName,
    };

    public static void RegisterAll(Runtime rt)
    {
        SortingLayerTable.Apply();
        rt.RegisterScene(Showcase, ShowcaseScene.Build);
        rt.RegisterScene(Battle, BattleScene.Build);
        rt.RegisterScene(Result, ResultScene.Build);
        rt.RegisterScene(Boot, BootScene.Build);
        rt.RegisterScene(Title, TitleScene.Build);
        rt.RegisterScene(Thankyou, ThankyouScene.Build);
        rt.RegisterScene(AccountSceneData.LoginName, AccountSceneData.BuildLogin);
        rt.RegisterScene(AccountSceneData.LogoutName, AccountSceneData.BuildLogout);
    }
}
