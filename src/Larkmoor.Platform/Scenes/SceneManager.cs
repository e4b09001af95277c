using System;
using System.Collections.Generic;

namespace Larkmoor.Platform;

/// <summary>
/// Loads scenes from the build list by name or index. A load replaces all loaded scenes (objects marked
/// to survive loads excepted) or adds to them; synchronous loads happen at the end of the frame in which
/// they are asked for, asynchronous ones are built over the following frames and activate when done.
/// The active scene is the first one loaded (until it is unloaded).
/// </summary>
public static class SceneManager
{
    static SceneRegistry Registry => EngineContext.RequireCurrent().Scenes;

    /// <summary>Sets the build list; index i of the list is build index i.</summary>
    public static void SetBuildList(IReadOnlyList<SceneDefinition> scenes) => Registry.SetBuildList(scenes);

    public static int sceneCountInBuildSettings => Registry.BuildCount;

    public static int sceneCount => Registry.LoadedCount;

    public static Scene GetSceneAt(int index) => Registry.LoadedAt(index);

    public static Scene GetActiveScene() => Registry.ActiveScene;

    public static bool SetActiveScene(Scene scene) => Registry.SetActive(scene);

    public static void LoadScene(string sceneName, LoadSceneMode mode = LoadSceneMode.Single) => Registry.RequestLoad(Registry.Find(sceneName), mode);

    public static void LoadScene(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single) => Registry.RequestLoad(Registry.Find(buildIndex), mode);

    public static AsyncOperation LoadSceneAsync(string sceneName, LoadSceneMode mode = LoadSceneMode.Single)
        => Registry.RequestLoadAsync(Registry.Find(sceneName), mode);

    public static AsyncOperation LoadSceneAsync(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single)
        => Registry.RequestLoadAsync(Registry.Find(buildIndex), mode);

    /// <summary>Raised after a scene has been built and activated.</summary>
    public static event Action<Scene, LoadSceneMode>? sceneLoaded
    {
        add => Registry.SceneLoaded += value;
        remove => Registry.SceneLoaded -= value;
    }
}
