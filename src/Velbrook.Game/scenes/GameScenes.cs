using Velbrook.Engine;

namespace Velbrook.Scenes;

/// <summary>Every scene of the game, by name, and the start-up of a runtime for them.</summary>
public static class GameScenes
{
    public const string Showcase = "ShowcaseScene";
    public const string Battle = "BattleScene";

    /// <summary>The scene a plain start opens.</summary>
    public static string DefaultScene = Battle;

    public static void RegisterAll(Runtime rt)
    {
        SortingLayerTable.Apply();
        rt.RegisterScene(Showcase, ShowcaseScene.Build);
        rt.RegisterScene(Battle, BattleScene.Build);
    }
}
