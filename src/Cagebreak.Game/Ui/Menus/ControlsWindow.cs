using Cagebreak.Engine.Input;
using Cagebreak.Engine.UI;
using Cagebreak.Game.Core;
using Cagebreak.Game.Settings;

namespace Cagebreak.Game.Ui.Menus;

/// <summary>
/// The controls screen: each line's keyboard and gamepad control by its printed name. Choosing one waits for the
/// next key (or gamepad button) and binds it; Esc gives up waiting. A control another line had is swapped over, and
/// the screen says so. "Reset to defaults" puts every control back.
/// </summary>
public sealed class ControlsWindow : BaseWindow, IMenuBack
{
    public const string WaitingForKey = "Waiting";
    public const string WaitingForButton = "Waiting";

    /// <summary>Per line: its name, its keyboard button, its gamepad button.</summary>
    public readonly List<TextLabel> labels = new();
    public readonly List<MenuButton> keyButtons = new();
    public readonly List<MenuButton> padButtons = new();
    public MenuButton? resetButton;
    public TextLabel? status;
    public MenuFocus? focus;

    private Rebinding? rebinding;
    private int waitingSlot = -1;
    private bool waitingForPad;
    private long waitStarted = -1, waitEnded = -1;

    /// <summary>The lines and their rebinding, made on first use.</summary>
    public Rebinding Rebinding => rebinding ??= new Rebinding(Runtime.Actions, GameActions.Of(Runtime));

    /// <summary>True while waiting for a control to bind.</summary>
    public bool Waiting => waitingSlot >= 0;

    public bool HoldsInput => Waiting || waitEnded == Runtime.Time.FrameCount;

    public override void Init()
    {
        base.Init();
        var slots = Rebinding.Slots;
        for (var i = 0; i < slots.Count && i < labels.Count; i++)
        {
            var line = i;
            labels[i].Text = slots[i].Label;
            keyButtons[i].SetCallback(() => StartWaiting(line, pad: false));
            padButtons[i].SetCallback(() => StartWaiting(line, pad: true));
        }
        resetButton?.SetCallback(ResetToDefaults);
        Refresh();
    }

    public override void Open(params object[] list)
    {
        base.Open(list);
        SetStatus("");
        Refresh();
    }

    public bool HandleBack()
    {
        if (!HoldsInput) return false;
        if (Waiting) StopWaiting("");
        return true;
    }

    /// <summary>Waits for the next key (or gamepad button) for line <paramref name="line"/>.</summary>
    public void StartWaiting(int line, bool pad)
    {
        waitingSlot = line;
        waitingForPad = pad;
        waitStarted = Runtime.Time.FrameCount;
        (pad ? padButtons : keyButtons)[line].SetText(pad ? WaitingForButton : WaitingForKey);
        focus?.Deactivate();
        SetStatus(pad ? "Press a gamepad button, or Esc to keep the old one" : "Press a key, or Esc to keep the old one");
    }

    public void ResetToDefaults()
    {
        Rebinding.ResetToDefaults();
        Refresh();
        SetStatus("Every control is back to its default");
    }

    protected override void Update()
    {
        if (!Waiting || Runtime.Time.FrameCount == waitStarted) return;
        var input = Runtime.Input;
        if (input.GetKeyDown(KeyCode.Escape))
        {
            StopWaiting("");
            return;
        }
        InputBinding? control = null;
        if (waitingForPad)
        {
            if (input.TryGetGamepadButtonDown(out var b)) control = InputBinding.Gamepad(b);
        }
        else if (input.TryGetKeyDown(out var k)) control = InputBinding.Key(k);
        if (control is null) return;
        var slot = Rebinding.Slots[waitingSlot];
        var swapped = Rebinding.Bind(slot, control.Value);
        StopWaiting(swapped is null
            ? $"{slot.Label}: {ControlNames.Of(control.Value)}"
            : $"{ControlNames.Of(control.Value)} was on {swapped.Label}: swapped, {swapped.Label} now takes {NameOf(waitingForPad ? Rebinding.PadOf(swapped) : Rebinding.KeyOf(swapped))}");
    }

    private void StopWaiting(string message)
    {
        var line = waitingSlot;
        waitingSlot = -1;
        waitEnded = Runtime.Time.FrameCount;
        Refresh();
        SetStatus(message);
        focus?.Activate(line >= 0 ? line * 2 + (waitingForPad ? 1 : 0) : 0);
    }

    private void Refresh()
    {
        var slots = Rebinding.Slots;
        for (var i = 0; i < slots.Count && i < keyButtons.Count; i++)
        {
            keyButtons[i].SetText(NameOf(Rebinding.KeyOf(slots[i])));
            padButtons[i].SetText(NameOf(Rebinding.PadOf(slots[i])));
        }
    }

    private void SetStatus(string text)
    {
        if (status is not null) status.Text = text;
    }

    private static string NameOf(InputBinding? b) => b is { } v ? ControlNames.Of(v) : "—";
}
