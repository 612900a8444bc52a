using Microsoft.Xna.Framework.Input;
using BrambleRun.Platform.Input;
using BrambleRun.Platform.Storage;

namespace BrambleRun.Platform;

/// <summary>The persistent preferences (32-bit integers by key), for game code.</summary>
public static class Prefs
{
    /// <summary>The value of a key, or the default when absent.</summary>
    public static int GetInt(string key, int defaultValue = 0) => Engine.Active.Preferences.GetInt(key, defaultValue);

    /// <summary>Writes a value; it reaches the file at the end of the frame.</summary>
    public static void SetInt(string key, int value) => Engine.Active.Preferences.SetInt(key, value);

    /// <summary>Whether the key exists.</summary>
    public static bool HasKey(string key) => Engine.Active.Preferences.HasKey(key);

    /// <summary>Deletes every key.</summary>
    public static void DeleteAll() => Engine.Active.Preferences.DeleteAll();
}

/// <summary>Scene loading, for game code.</summary>
public static class SceneManager
{
    /// <summary>Loads a scene by name in the background (it replaces the current one at a later frame).</summary>
    public static void LoadScene(string name) => Engine.Active.LoadScene(name);

    /// <summary>Loads a scene by its build index in the background.</summary>
    public static void LoadScene(int buildIndex) => Engine.Active.LoadScene(buildIndex);

    /// <summary>The loaded scene.</summary>
    public static Scene ActiveScene => Engine.Active.ActiveScene;

    /// <summary>Build index of the loaded scene.</summary>
    public static int ActiveSceneIndex => Engine.Active.ActiveScene.BuildIndex;

    /// <summary>Number of scenes in the build list.</summary>
    public static int SceneCount => Engine.Active.Content.BuildList.Count;

    /// <summary>Whether the content folder holds a scene of that name.</summary>
    public static bool Exists(string name) => Engine.Active.Content.FindSceneFile(name) != null;
}

/// <summary>Keyboard input, for game code.</summary>
public static class KeyInput
{
    /// <summary>Whether the key is held.</summary>
    public static bool GetKey(Keys key) => Engine.Active.Keyboard.IsHeld(key);

    /// <summary>Whether the key went down this frame.</summary>
    public static bool GetKeyDown(Keys key) => Engine.Active.Keyboard.WasPressed(key);

    /// <summary>Whether the key went up this frame.</summary>
    public static bool GetKeyUp(Keys key) => Engine.Active.Keyboard.WasReleased(key);
}

/// <summary>Opening web and store links, for game code.</summary>
public static class Links
{
    /// <summary>Opens an http(s) or allowed store link in the user's browser; anything else is refused and logged.</summary>
    public static bool Open(string url) => Engine.Active.Links.Open(url);
}

/// <summary>The player's actions (keys, pad buttons and on-screen buttons through the bindings), for game code.</summary>
public static class ActionInput
{
    /// <summary>Whether the action is held.</summary>
    public static bool Get(InputAction action) => Engine.Active.Actions.IsHeld(action);

    /// <summary>Whether the action was asked for this frame.</summary>
    public static bool GetDown(InputAction action) => Engine.Active.Actions.WasPressed(action);

    /// <summary>Whether the action was let go this frame.</summary>
    public static bool GetUp(InputAction action) => Engine.Active.Actions.WasReleased(action);
}

/// <summary>The player's settings, for game code.</summary>
public static class GameSettings
{
    /// <summary>The running engine's settings.</summary>
    public static SettingsStore Current => Engine.Active.Settings;
}
