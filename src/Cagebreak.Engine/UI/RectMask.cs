using Cagebreak.Engine.Core;

namespace Cagebreak.Engine.UI;

/// <summary>
/// Clips everything below its object to its rectangle (a scrolled grid, a list): the parts outside are neither drawn
/// nor hit by the pointer. Nested masks clip to their overlap; the clip is axis-aligned on the canvas.
/// </summary>
public sealed class RectMask : Component
{
}
