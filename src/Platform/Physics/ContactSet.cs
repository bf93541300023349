using System.Numerics;

namespace ConeFactory.Platform.Physics;

/// <summary>
/// The trigger contacts of the world: every collider has a slot, and each trigger keeps one bit per slot for the
/// colliders it touches. A pair list grows by tens of bytes a pair; this stays at one bit, so even a scene of
/// 10,000 triggers piled in one place (a hundred million touching pairs) needs 12.5 MB, not gigabytes.
/// Slots of colliders that are gone are used again.
/// </summary>
internal sealed class ContactSet
{
    private BoxCollider?[] _bySlot = new BoxCollider?[16];
    private ulong[]?[] _bits = new ulong[]?[16];
    // Contacts made in this step and not yet reported, the same way: a pile of new contacts costs bits, not a list.
    private ulong[]?[] _fresh = new ulong[]?[16];
    private bool[] _hasFresh = new bool[16];
    // How many colliders each trigger touches: a trigger touching none is passed over at once.
    private int[] _touching = new int[16];
    private readonly Stack<int> _free = new();
    private int _used;

    /// <summary>Gives the collider a slot; false when it has one already.</summary>
    public bool Add(BoxCollider c)
    {
        if (c.ContactSlot >= 0) return false;
        int slot = _free.Count > 0 ? _free.Pop() : _used++;
        if (slot >= _bySlot.Length) SlotRoom(_bySlot.Length * 2);
        _bySlot[slot] = c;
        c.ContactSlot = slot;
        return true;
    }

    private void SlotRoom(int slots)
    {
        Array.Resize(ref _bySlot, slots);
        Array.Resize(ref _bits, slots);
        Array.Resize(ref _fresh, slots);
        Array.Resize(ref _hasFresh, slots);
        Array.Resize(ref _touching, slots);
    }

    /// <summary>Room made ahead, as a scene is loaded: slots for <see cref="SpareSlots"/> more colliders, and every
    /// collider's bit sets wide enough for all of them, so a trigger's first contact in play, or a collider added
    /// then, grows nothing.</summary>
    public void MakeRoom()
    {
        int slots = _used + SpareSlots;
        if (slots > _bySlot.Length) SlotRoom(Math.Max(slots, _bySlot.Length * 2));
        int words = (slots + 63) >> 6;
        for (int t = 0; t < _used; t++)
        {
            if (_bySlot[t] == null) continue;
            Widen(ref _bits[t], words);
            Widen(ref _fresh[t], words);
        }
    }

    /// <summary>Colliders a scene may gain in play beyond those it was loaded with (the buttons' and pieces'
    /// own).</summary>
    internal const int SpareSlots = 64;

    private static void Widen(ref ulong[]? bits, int words)
    {
        if (bits != null && bits.Length >= words) return;
        var grown = new ulong[words];
        bits?.CopyTo(grown, 0);
        bits = grown;
    }

    /// <summary>Ends every contact of the collider, as trigger or as the one touching, and frees its slot.</summary>
    public bool Remove(BoxCollider c)
    {
        int slot = c.ContactSlot;
        if (slot < 0) return false;
        if (_bits[slot] is { } own) Array.Clear(own);
        _touching[slot] = 0;
        ClearFresh(c);
        int word = slot >> 6;
        ulong bit = 1UL << (slot & 63);
        for (int t = 0; t < _used; t++)
        {
            if (_bits[t] is { } bits && word < bits.Length && (bits[word] & bit) != 0)
            {
                bits[word] &= ~bit;
                _touching[t]--;
            }
            if (_fresh[t] is { } fresh && word < fresh.Length) fresh[word] &= ~bit;
        }
        _bySlot[slot] = null;
        c.ContactSlot = -1;
        _free.Push(slot);
        return true;
    }

    /// <summary>
    /// Records that <paramref name="other"/> touches <paramref name="trigger"/>; true (and the contact is fresh, to
    /// be reported) when it did not before.
    /// </summary>
    public bool Touch(BoxCollider trigger, BoxCollider other)
    {
        int t = trigger.ContactSlot, o = other.ContactSlot;
        int word = o >> 6;
        ulong mask = 1UL << (o & 63);
        ulong[] bits = Room(ref _bits[t], word);
        if ((bits[word] & mask) != 0) return false;
        bits[word] |= mask;
        _touching[t]++;
        Room(ref _fresh[t], word)[word] |= mask;
        _hasFresh[t] = true;
        return true;
    }

    /// <summary>Whether the trigger has fresh contacts to report.</summary>
    public bool HasFresh(BoxCollider trigger) => _hasFresh[trigger.ContactSlot];

    /// <summary>Adds every collider whose contact with the trigger is fresh to <paramref name="into"/>, and forgets
    /// them.</summary>
    public void TakeAllFresh(BoxCollider trigger, List<BoxCollider> into)
    {
        int t = trigger.ContactSlot;
        if (!_hasFresh[t]) return;
        _hasFresh[t] = false;
        ulong[]? fresh = _fresh[t];
        if (fresh == null) return;
        for (int w = 0; w < fresh.Length; w++)
        {
            ulong word = fresh[w];
            if (word == 0) continue;
            fresh[w] = 0;
            while (word != 0)
            {
                int b = BitOperations.TrailingZeroCount(word);
                word &= word - 1;
                if (_bySlot[(w << 6) + b] is { } other) into.Add(other);
            }
        }
    }

    /// <summary>Forgets whatever fresh contacts of the trigger were not taken.</summary>
    public void ClearFresh(BoxCollider trigger)
    {
        int t = trigger.ContactSlot;
        if (!_hasFresh[t]) return;
        _hasFresh[t] = false;
        if (_fresh[t] is { } fresh) Array.Clear(fresh);
    }

    /// <summary>The bit set, grown to hold <paramref name="word"/> (with room for every slot in use, so it grows
    /// rarely).</summary>
    private ulong[] Room(ref ulong[]? bits, int word)
    {
        if (bits != null && word < bits.Length) return bits;
        var grown = new ulong[Math.Max(word + 1, (_used + 63) >> 6)];
        bits?.CopyTo(grown, 0);
        bits = grown;
        return grown;
    }

    /// <summary>Ends the contacts whose two boxes no longer overlap.</summary>
    public void DropEnded()
    {
        for (int t = 0; t < _used; t++)
        {
            ulong[]? bits = _bits[t];
            int left = _touching[t];
            if (bits == null || left == 0) continue;
            BoxCollider? trigger = _bySlot[t];
            for (int w = 0; w < bits.Length && left > 0; w++)
            {
                ulong word = bits[w];
                while (word != 0)
                {
                    int b = BitOperations.TrailingZeroCount(word);
                    word &= word - 1;
                    left--;
                    BoxCollider? other = _bySlot[(w << 6) + b];
                    if (trigger == null || other == null || !PhysicsWorld.Overlapping(trigger, other))
                    {
                        bits[w] &= ~(1UL << b);
                        _touching[t]--;
                    }
                }
            }
        }
    }
}
