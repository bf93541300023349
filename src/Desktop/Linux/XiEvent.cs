using System.Buffers.Binary;
using System.Numerics;

namespace ConeFactory.Desktop.Linux;

/// <summary>What one X input event is, as far as the game cares.</summary>
internal enum XiKind { None, ButtonPress, ButtonRelease, TouchBegin, TouchUpdate, TouchEnd }

/// <summary>
/// One decoded event of the X input extension (version 2.2): a raw press or release of a button (its number, and
/// whether the server made it up from a touch; its place is the pointer's, which the reader asks of the server as it
/// reads it: NaN until then), or a touch's begin, update or end (its id and its place in the game's window). Decoded
/// from the event's bytes as the 64-bit X library lays them out, so tests can feed bytes.
/// </summary>
internal readonly record struct XiEvent(XiKind Kind, int Detail, Vector2 At, bool Emulated)
{
    public const int RawButtonPress = 15, RawButtonRelease = 16, TouchBeginType = 18, TouchUpdateType = 19,
        TouchEndType = 20;
    /// <summary>Flag of a pointer event the server emulated from a touch.</summary>
    public const int PointerEmulated = 1 << 16;
    /// <summary>Offsets in the 64-bit XIRawEvent and XIDeviceEvent: both begin with type, serial, send_event,
    /// display, extension, evtype, time, deviceid, sourceid, then detail at 56; the raw event's flags follow it, the
    /// device event has root, event and child windows, root x/y and event x/y (doubles), then its flags.</summary>
    public const int DetailAt = 56, RawFlagsAt = 60, EventXAt = 104, EventYAt = 112, DeviceFlagsAt = 120;
    /// <summary>Bytes a decode reads at most, of a touch and of a raw event.</summary>
    public const int Size = 128, RawSize = 64;

    public static XiEvent Decode(int evtype, ReadOnlySpan<byte> data)
    {
        if (evtype is RawButtonPress or RawButtonRelease && data.Length > RawSize) data = data[..RawSize];
        switch (evtype)
        {
            case RawButtonPress or RawButtonRelease when data.Length >= RawFlagsAt + 4:
                return new XiEvent(evtype == RawButtonPress ? XiKind.ButtonPress : XiKind.ButtonRelease,
                    Int(data, DetailAt),
                    new Vector2(float.NaN, float.NaN), (Int(data, RawFlagsAt) & PointerEmulated) != 0);
            case TouchBeginType or TouchUpdateType or TouchEndType when data.Length >= DeviceFlagsAt + 4:
                var kind = evtype == TouchBeginType ? XiKind.TouchBegin : evtype == TouchUpdateType
                    ? XiKind.TouchUpdate : XiKind.TouchEnd;
                var at = new Vector2((float)Double(data, EventXAt), (float)Double(data, EventYAt));
                return new XiEvent(kind, Int(data, DetailAt), at, false);
            default:
                return default;
        }
    }

    private static int Int(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadInt32LittleEndian(d.Slice(at, 4));

    private static double Double(ReadOnlySpan<byte> d, int at) =>
        BinaryPrimitives.ReadDoubleLittleEndian(d.Slice(at, 8));
}

/// <summary>A touch's begin, move or end.</summary>
internal enum TouchEdge { Begin, Update, End }
