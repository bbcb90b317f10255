using Cagebreak.Engine.Core;

namespace Cagebreak.Game.Core;

/// <summary>
/// The central tick loop: ticks every registered object once per frame in registration order. Actors, their
/// detectors and health bars, flying projectiles and the joystick listener register here instead of taking
/// their own updates, so the order and the set of updated objects are the game's.
/// </summary>
public class TickableSystem : Component
{
    /// <summary>The registered objects in registration order; the same object may appear more than once.</summary>
    public readonly List<ITickableComponent> components = new();

    /// <summary>Appends <paramref name="component"/>; no duplicate check.</summary>
    public void AddToList(ITickableComponent component) => components.Add(component);

    /// <summary>Makes room for <paramref name="entries"/> more entries, so objects joining in play don't grow the list.</summary>
    public void Reserve(int entries) => components.EnsureCapacity(components.Count + entries);

    /// <summary>Removes the first occurrence of <paramref name="component"/> (by identity); later entries move down.</summary>
    public void RemoveFromList(ITickableComponent component)
    {
        for (var i = 0; i < components.Count; i++)
        {
            if (!ReferenceEquals(components[i], component)) continue;
            components.RemoveAt(i);
            return;
        }
    }

    protected override void Update() => TickAll(Time.DeltaTime);

    /// <summary>
    /// Ticks every entry by position, reading the count again before each step: an entry added during a tick is
    /// ticked later in the same frame; a removal at or before the current index makes the following entry skip
    /// this frame. A failing tick ends this frame's loop; the next frame starts again at index 0.
    /// </summary>
    public void TickAll(float deltaTime)
    {
        for (var i = 0; i < components.Count; i++) components[i].Tick(deltaTime);
    }
}
