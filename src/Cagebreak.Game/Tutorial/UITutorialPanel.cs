/*
 * SetupView picks the panel for the requested kind, activates the overlay and fades it in. Update
 * then polls for one accepted press, raises OnTutorialClick and calls Close, which fades
 * everything out and deactivates the panel and overlay. The pressed flag stays set during that
 * fade, so further taps raise nothing until OnEnable clears it.
 */
using Cagebreak.Engine.Tweens;
using Cagebreak.Engine.UI;
using Cagebreak.Game.Ui;

namespace Cagebreak.Game.Tutorial;

/// <summary>The tap-to-continue overlay: dims the screen and shows one explanation panel until the player taps.</summary>
public class UITutorialPanel : BaseUIView
{
    public List<UIPanel> panels = new();
    public Action<UITutorialPanel>? OnTutorialClick;
    internal Image? _image;
    private bool pressed;
    private UITutorialViewType _type;

    protected override void OnEnable()
    {
        _image = GetComponent<Image>();
        pressed = false;
    }

    /// <summary>Shows the overlay with the panel of <paramref name="type"/>.</summary>
    public void SetupView(UITutorialViewType type)
    {
        _type = type;
        UIPanel? panel = null;
        foreach (var p in panels)
            if (p.Type == type) { panel = p; break; }
        // Thrown before any object is activated, so a missing panel can't leave a dimmed screen
        // without an explanation.
        if (panel is null) throw new InvalidOperationException($"Tutorial overlay '{Name}': no panel of type {type} in panels.");
        panel.holder?.SetActive(true);
        foreach (var img in panel.fadeImages) Fade(img, 1f, 0.1f);
        // Comes before the backdrop fade because OnEnable is what fills _image.
        GameObject.SetActive(true);
        if (_image is not null) Fade(_image, 0.5f, 0.1f);
    }

    protected override void Update()
    {
        var input = Runtime.Input;
        if (!input.PointerDown || pressed) return;
        var screen = Runtime.Screen;
        var x = input.PointerPosition.X / screen.Width;
        var y = 1f - input.PointerPosition.Y / screen.Height;
        // The Claimer panel takes presses only in the right half with flipped y up to 0.32. On a
        // 1000 by 1000 screen, (750, 800) gives x 0.75, y 0.2 and passes; (750, 500) gives y 0.5
        // and is ignored, leaving pressed false for another try.
        if (_type == UITutorialViewType.Claimer && !(x >= 0.5f && y <= 0.32f)) return;
        pressed = true;
        OnTutorialClick?.Invoke(this);
        Close();
    }

    private void Close()
    {
        UIPanel? open = null;
        foreach (var p in panels)
            if (p.holder is not null && p.holder.ActiveSelf) { open = p; break; }
        if (open is not null)
            foreach (var img in open.fadeImages) Fade(img, 0f, 0.2f);
        if (_image is null)
        {
            open?.holder?.SetActive(false);
            GameObject.SetActive(false);
            return;
        }
        // The panel's images fade over the same 0.2 seconds, so its holder waits for this tween
        // before it is switched off.
        Fade(_image, 0f, 0.2f).OnComplete(() =>
        {
            open?.holder?.SetActive(false);
            GameObject.SetActive(false);
        });
    }

    private Tween Fade(Image image, float alpha, float duration) =>
        Runtime.Tweens.ToAlpha(() => image.Color, c => image.Color = c, alpha, duration).SetLink(image.GameObject);
}
