using Jitter2.Dynamics;

namespace Forge;

/// <summary>
/// The step's contacts ordered by their shape pair. The library keeps them in the order it found them,
/// which follows a hash seeded afresh in every process; whatever reads them one after another and acts on
/// each (reports handed to game code, bodies put back out of the ground) reads them in this order, so a run
/// replays in another process.
/// </summary>
internal sealed class ContactOrder
{
    private (ulong Key1, ulong Key2, int Index)[] entries = new (ulong, ulong, int)[64];

    public int Count { get; private set; }

    /// <summary>The index in the library's contact list of the contact at this place in the order.</summary>
    public int this[int place] => entries[place].Index;

    public void Sort(Span<ContactData> contacts)
    {
        if (entries.Length < contacts.Length) Array.Resize(ref entries, Math.Max(contacts.Length, entries.Length * 2));
        for (int i = 0; i < contacts.Length; i++) entries[i] = (contacts[i].Key.Key1, contacts[i].Key.Key2, i);
        Count = contacts.Length;
        entries.AsSpan(0, Count).Sort(static (a, b) => a.Key1 != b.Key1 ? a.Key1.CompareTo(b.Key1) : a.Key2.CompareTo(b.Key2));
    }
}
