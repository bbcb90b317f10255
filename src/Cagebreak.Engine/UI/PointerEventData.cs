using System.Numerics;
using Cagebreak.Engine.Core;

namespace Cagebreak.Engine.UI;

/// <summary>The primary pointer as UI handlers see it. One instance is reused for every event; do not keep it.</summary>
public sealed class PointerEventData
{
    /// <summary>Window pixels, origin top left.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the last frame, in window pixels.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the current press went down, in window pixels.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The object that received the press, or null.</summary>
    public GameObject? PointerPress { get; internal set; }

    /// <summary>The object the pointer is over (the topmost hit), or null.</summary>
    public GameObject? PointerEnter { get; internal set; }

    /// <summary>The object receiving drag events, or null.</summary>
    public GameObject? PointerDrag { get; internal set; }

    /// <summary>True between begin-drag and end-drag.</summary>
    public bool Dragging { get; internal set; }

    /// <summary>True when the pointer is held.</summary>
    public bool IsHeld { get; internal set; }

    /// <summary>The engine frame of this event.</summary>
    public long Frame { get; internal set; }
}
