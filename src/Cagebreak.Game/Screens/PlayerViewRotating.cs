using Cagebreak.Engine.UI;
using Cagebreak.Game.Ui;

namespace Cagebreak.Game.Screens;

/// <summary>The model area of the character screens: dragging across it turns the model on the stage.</summary>
public class PlayerViewRotating : BaseUIView, IDragHandler
{
    /// <summary>Degrees to turn the model by.</summary>
    public Action<float>? OnRotateObject;

    public float rotationSpeed = 5f;

    // Real time: the inventory shows the model while the game is paused.
    public void OnDrag(PointerEventData eventData) => OnRotateObject?.Invoke(eventData.Delta.X * rotationSpeed * Runtime.Time.UnscaledDeltaTime);
}
