namespace Cagebreak.Game.Core;

/// <summary>Something the tick loop updates once per frame.</summary>
public interface ITickableComponent
{
    /// <summary>One frame; <paramref name="time"/> is the frame's scaled delta time in seconds.</summary>
    void Tick(float time);
}
