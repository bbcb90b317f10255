using System.Numerics;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Mathematics;
using Cagebreak.Engine.Rendering;

namespace Cagebreak.Engine.Effects;

/// <summary>
/// Text hanging in the world that always faces the camera ("need lvl" signs, respawn timers), sized in world
/// units so it shrinks with distance. Rich-text colour tags (&lt;color=#RRGGBB&gt;…&lt;/color&gt;) colour parts of it.
/// </summary>
public sealed class WorldText : Component
{
    private string text = "";
    internal int registryIndex = -1;

    public string Text
    {
        get => text;
        set
        {
            value ??= "";
            if (value == text) return;
            text = value;
            Version++;
        }
    }

    /// <summary>Height of a line in world units.</summary>
    public float FontSize { get; set; } = 0.6f;

    public Color Color { get; set; } = Color.White;

    /// <summary>Dark edge around the letters so they read on any ground.</summary>
    public Color OutlineColor { get; set; } = new(0f, 0f, 0f, 0.85f);

    /// <summary>Offset from the object in world units.</summary>
    public Vector3 Offset { get; set; }

    /// <summary>Changes whenever the text changes (the backend re-parses then).</summary>
    public int Version { get; private set; }

    public Vector3 WorldPosition => Transform.Position + Offset;

    // Texts switched on later in play (timers over boss zones) find their room kept.
    internal override void OnAttached() => RenderSystem.Of(Runtime).ReserveText();

    protected override void OnEnable() => RenderSystem.Of(Runtime).Register(this);

    protected override void OnDisable() => RenderSystem.Of(Runtime).Unregister(this);
}
