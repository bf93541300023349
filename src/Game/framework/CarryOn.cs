using ConeFactory.Platform;

namespace ConeFactory.Game.Framework;

/// <summary>
/// The station in hand, kept in the preferences as it starts, so that a child whose play was cut off (the home
/// button, the window closed) is offered that station again at the next start: "carry on" starts it afresh, with
/// the packing passes counted as they were. The finale, and "start again", clear it.
/// </summary>
public static class CarryOn
{
    public const string SceneKey = "CarryOnScene";
    public const string PassKey = "CarryOnPass";

    /// <summary>The last station a start may carry on at (the finale is the end of a run, not a station in
    /// hand).</summary>
    public const int LastStation = SceneFlow.Finale - 1;

    /// <summary>Called as a station starts.</summary>
    public static void Record(Component from, int scene)
    {
        if (scene == SceneFlow.Finale)
        {
            Clear(from);
            return;
        }
        if (scene < SceneFlow.FirstPlayScene || scene > LastStation) return;
        int pass = scene == SceneFlow.PackingScene ? GameManager.Instance.sceneRepeat : 1;
        if (from.Prefs.GetInt(SceneKey) != scene) from.Prefs.SetInt(SceneKey, scene);
        if (from.Prefs.GetInt(PassKey) != pass) from.Prefs.SetInt(PassKey, pass);
    }

    /// <summary>The station to offer, or 0 for none.</summary>
    public static int Station(Component from)
    {
        int scene = from.Prefs.GetInt(SceneKey);
        return scene >= SceneFlow.FirstPlayScene && scene <= LastStation && from.Engine.Content.Scenes.Has(scene)
            ? scene : 0;
    }

    public static void Clear(Component from)
    {
        if (from.Prefs.GetInt(SceneKey) != 0) from.Prefs.SetInt(SceneKey, 0);
    }

    /// <summary>The offered station, afresh, at the packing pass it was at.</summary>
    public static void Resume(Component from)
    {
        int scene = Station(from);
        if (scene == 0) return;
        int pass = Math.Clamp(from.Prefs.GetInt(PassKey), 1, SceneFlow.PackingPasses);
        GameManager.Instance.sceneRepeat = scene == SceneFlow.PackingScene ? pass : 1;
        from.Engine.LoadScene(scene);
    }
}
