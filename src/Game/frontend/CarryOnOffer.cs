using ConeFactory.Game.Framework;
using ConeFactory.Platform;
using ConeFactory.Platform.Drawing;

namespace ConeFactory.Game.Frontend;

/// <summary>
/// At the start of the game, when the last play stopped in the middle of a station, the menu offers it again with
/// two pictures: the play picture carries on at that station (afresh, the packing passes counted as they were), the
/// replay picture starts again from the menu as usual. Offered once a start.
/// </summary>
public sealed class CarryOnOffer : Component
{
    public const string ObjectName = "CarryOnOffer";

    public GameObject? offerBox;
    public TextMesh? stationNumber;

    private long _backFrame = -1;

    /// <summary>The object its block brings into the scenes that have it (a scene may lack it).</summary>
    internal static readonly SceneObjects Objects = new(nameof(CarryOnOffer), [],
        SceneObjects.Of<CarryOnOffer>(ObjectName));

    public static CarryOnOffer? Of(Component from) => Objects.Seek<CarryOnOffer>(from.Engine, ObjectName);

    public bool IsOpen => offerBox != null && offerBox.ActiveSelf;

    /// <summary>True while the offer is open, and in the frame the back key closed it.</summary>
    public bool HoldsBackKey => IsOpen || _backFrame == Time.FrameCount;

    protected override void Start()
    {
        offerBox?.SetActive(false);
        GameManager gm = GameManager.Instance;
        if (gm.carryOnOffered) return;
        gm.carryOnOffered = true;
        int station = CarryOn.Station(this);
        if (station == 0) return;
        if (stationNumber != null) stationNumber.text = NumberText(station);
        offerBox?.SetActive(true);
    }

    protected override void Update()
    {
        if (!IsOpen || !Input.BackDown) return;
        _backFrame = Time.FrameCount;
        StartAgain();
    }

    /// <summary>The play picture: that station again.</summary>
    public void CarryOnPlay()
    {
        offerBox?.SetActive(false);
        if (RestScreen.ShowIfDue(this, CarryOn.Station(this))) return;
        CarryOn.Resume(this);
    }

    /// <summary>The replay picture: the menu, as any start.</summary>
    public void StartAgain()
    {
        offerBox?.SetActive(false);
        CarryOn.Clear(this);
    }

    private string NumberText(int station) =>
        Engine.Texts.Digits(station.ToString(System.Globalization.CultureInfo.InvariantCulture));
}
