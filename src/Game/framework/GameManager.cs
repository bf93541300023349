namespace ConeFactory.Game.Framework;

/// <summary>
/// The game state that outlives scene loads: which sack, cone, tray or bowl is current, which pass of the
/// packing scene is running, and the working copy of the rating counter. Created on first use, kept for the
/// life of the process, never saved. Each scene puts back the counters it owns when it starts.
/// </summary>
public sealed class GameManager
{
    public static GameManager? instance;

    /// <summary>The one game state, created with its starting values on first use.</summary>
    public static GameManager Instance => instance ??= new GameManager();

    public bool FirstFlour1;
    public bool SecondFlour1;
    public bool FirstSugar1;
    public bool SecondSugar1;
    public int Flour = 1;
    public int Sugar = 1;
    public int Cones = 1;
    public int TrayCones = 1;
    public int Balls = 1;
    public int ConeSet = 1;
    public int Box = 1;
    public int sceneRepeat = 1;
    public int currentaddnumber;
    /// <summary>The menu has offered to carry on at the station the last play stopped in (once a start).</summary>
    public bool carryOnOffered;
}
