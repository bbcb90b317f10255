using Cagebreak.Engine.Core;

namespace Cagebreak.Content.Models;

/// <summary>Makes another object follow this one's activity (the second boot or glove of a pair).</summary>
public sealed class LinkedActivity : Component
{
    public GameObject? other;

    protected override void OnEnable() => other?.SetActive(true);

    protected override void OnDisable()
    {
        if (other is not null && !other.IsDestroyed) other.SetActive(false);
    }
}
