using ConeFactory.Game.Ads;
using ConeFactory.Game.Assist;
using ConeFactory.Game.Effects;
using ConeFactory.Game.Frontend;
using ConeFactory.Game.Scenes.Scene1;
using ConeFactory.Game.Scenes.Scene2;
using ConeFactory.Game.Scenes.Scene3;
using ConeFactory.Game.Scenes.Scene4;
using ConeFactory.Game.Scenes.Scene5;
using ConeFactory.Game.Scenes.Scene6;
using ConeFactory.Game.Scenes.Scene7;
using ConeFactory.Game.Scenes.Scene8;
using ConeFactory.Game.Scenes.Scene9;
using ConeFactory.Platform.Content;

namespace ConeFactory.Game.Framework;

/// <summary>
/// The game's component types that scene files may name, one list: the window registers these (and the engine's
/// own), never searching the assemblies by name, so the trimmed build keeps them all. A new component type goes
/// here; a test holds this list against every component type of the game and every scene file.
/// </summary>
public static class GameComponents
{
    public static readonly IReadOnlyList<Type> Types = new[]
    {
        // Ads
        typeof(AdsCallingScript),
        typeof(DevPanelToggle),
        typeof(MobAdsNetwork),
        typeof(BannerCover),
        // Playing without dragging
        typeof(PlayAssist),
        typeof(TapArea),
        // Effects
        typeof(BlinkEffect),
        typeof(ButtonEffect),
        typeof(Done_BGScroller),
        typeof(LoopRotate),
        typeof(ReadyEffect),
        typeof(RotateAxix),
        typeof(Rotation),
        typeof(ScaleBtnEffect),
        typeof(ScrollScript),
        typeof(bgScrollling),
        typeof(BeltTread),
        typeof(Breathe),
        typeof(DecorationEmitter),
        typeof(DisplayGauge),
        typeof(FaceEyes),
        typeof(Guide),
        typeof(GuideWave),
        typeof(Hop),
        typeof(Lick),
        typeof(Give),
        typeof(Rumble),
        typeof(Streak),
        typeof(Sway),
        typeof(IdleSpin),
        typeof(MachineHum),
        typeof(PourPuff),
        typeof(PieceGlow),
        typeof(ArrowGlow),
        typeof(PulseMarker),
        typeof(SolidBed),
        typeof(Squash),
        typeof(Gripper),
        typeof(PassBoard),
        typeof(FaceCheer),
        typeof(GhostLook),
        typeof(SunGlow),
        typeof(TurnHint),
        typeof(WaveHand),
        typeof(Dormant),
        typeof(QuickStroke),
        // The menu's and the first two stations' own looks
        typeof(CrankCue),
        typeof(SackTally),
        typeof(WakeWhenUsable),
        typeof(EdgeShy),
        typeof(WorkSmile),
        typeof(CarryShadow),
        typeof(CountdownRest),
        // Shared pieces of the stations
        typeof(ArrowEffect),
        typeof(BgSoundController),
        typeof(DownArrowEffect),
        typeof(GrownUpGate),
        typeof(GrownUpGateStray),
        typeof(LeaveGuard),
        typeof(SpokenGuide),
        typeof(LeftArrowEffect),
        typeof(StartMessage),
        typeof(TapButton),
        // The menu and its dialogs
        typeof(CloudDrift),
        typeof(ConcentAndPolicy),
        typeof(ExitDialog),
        typeof(ExitPopUp),
        typeof(GrownUpsCorner),
        typeof(Logo),
        typeof(MainMenu),
        typeof(CarryOnOffer),
        typeof(RestScreen),
        typeof(StationHome),
        // The stations
        typeof(CollisionScript),
        typeof(Drag),
        typeof(Scene1),
        typeof(DragR),
        typeof(Scene2),
        typeof(Scene3),
        typeof(RateUs),
        typeof(Scene4),
        typeof(DragCone),
        typeof(Scene5),
        typeof(DragConeSet),
        typeof(Scene6),
        typeof(DragBox),
        typeof(Scene7),
        typeof(Scene8),
        typeof(Scene9),
    };

    /// <summary>The registry the game's window uses: the engine's types and these.</summary>
    public static ComponentRegistry Registry() => new(Types);
}
