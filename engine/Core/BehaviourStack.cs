using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// The behaviours of objects whose steps or messages are running, as a stack: a behaviour called
/// may make the engine call another object's first, whose behaviours go on top and are taken off
/// before the first object's calls go on. Taken before calling, so components added or removed
/// meanwhile do not shift what is being walked.
/// </summary>
internal sealed class BehaviourStack
{
    // Wrapped in a struct so that storing one needs no array type check.
    private struct Slot
    {
        public Behaviour behaviour;
    }

    private Slot[] _slots = new Slot[32];

    public int count { get; private set; }

    public Behaviour this[int index] => _slots[index].behaviour;

    /// <summary>Puts the object's behaviours on top, in component order; gives where they start.</summary>
    public int PushBehavioursOf(GameObject go)
    {
        int start = count;
        List<Component> components = go.components;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (!c.isBehaviour) continue;
            if (count == _slots.Length) Array.Resize(ref _slots, count * 2);
            _slots[count++].behaviour = Unsafe.As<Behaviour>(c);
        }
        return start;
    }

    /// <summary>Takes off everything from <paramref name="start"/> up, letting go of the references.</summary>
    public void PopTo(int start)
    {
        // An object has a few behaviours: a loop clears them for less than the library's clear costs to call.
        Slot[] slots = _slots;
        for (int i = start; i < count; i++) slots[i].behaviour = null!;
        count = start;
    }
}
