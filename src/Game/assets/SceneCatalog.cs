/*
 * Ties each scene name to the method that builds it; RegisterAll must run before a scene is loaded
 * by name.
 */
using Skyhop.Engine;

namespace Skyhop.Game;

/// <summary>Every scene the game can load, by name.</summary>
public static class SceneCatalog
{
    public const string MainScene = "Main";

    public static void RegisterAll(SceneManager scenes)
    {
        // Qualified because the constant MainScene hides the class of that name here.
        scenes.Register(MainScene, Skyhop.Game.MainScene.Build);
        scenes.Register(ShowcaseScene.Name, ShowcaseScene.Build);
        scenes.Register(OutlineModesScene.Name, OutlineModesScene.Build);
    }
}
