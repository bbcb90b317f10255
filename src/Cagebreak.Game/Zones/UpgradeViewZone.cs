using System.Numerics;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Effects;
using Cagebreak.Game.Data;
using Cagebreak.Game.Screens;
using Cagebreak.Game.Squad;
using Cagebreak.Game.Ui;

namespace Cagebreak.Game.Zones;

/// <summary>
/// The stage behind the upgrade and inventory windows: shown while either is open, it shows the model of the
/// character selected in the window, turns it when the player drags across the model area, and plays an effect when
/// a character is upgraded.
/// </summary>
public class UpgradeViewZone : Component, IScreenSpaceClaimer
{
    /// <summary>One model per character, in the windows' roster order.</summary>
    public CharacterView[] views = Array.Empty<CharacterView>();

    /// <summary>The upgrade effect.</summary>
    public ParticleSystem? ps;

    /// <summary>The turntable.</summary>
    public Transform? point;

    public ScreenSpace? screenSpace;

    private Action<int>? changeModel;
    private Action<float>? rotate;
    private Action<BaseWindow>? activate, deactivate;
    private Action<CharacterConfig>? upgraded;

    public void ClaimScreenSpaceCanvas(ScreenSpace screen)
    {
        screenSpace = screen;
        changeModel ??= ChangeModelView;
        rotate ??= RotateViaY;
        activate ??= ActivateView;
        deactivate ??= DeActivateView;
        if (screen.GetWindow<PlayerUpgradeWindow>() is { } upgrade)
        {
            upgrade.OnChangeView += changeModel;
            if (upgrade.PlayerViewRotating is { } turn) turn.OnRotateObject += rotate;
            upgrade.Opened += activate;
            upgrade.Closed += deactivate;
        }
        // Each model is switched on once while loading, so its first showing in play wakes nothing new.
        foreach (var view in views)
        {
            view.Init();
            view.GameObject.SetActive(true);
            view.GameObject.SetActive(false);
        }
        if (screen.GetWindow<InventoryWindow>() is { } inventory)
        {
            inventory.OnChangeView += changeModel;
            if (inventory.PlayerViewRotating is { } turn) turn.OnRotateObject += rotate;
            inventory.Opened += activate;
            inventory.Closed += deactivate;
        }
        if (GameManager.Instance is { } gm)
        {
            upgraded ??= OnCharacterUpdate;
            gm.OnCharacterUpdate += upgraded;
        }
    }

    public void ActivateView(BaseWindow window) => GameObject.SetActive(true);

    public void DeActivateView(BaseWindow window) => GameObject.SetActive(false);

    /// <summary>Turns the turntable by <paramref name="rotationY"/> degrees about its vertical axis.</summary>
    public void RotateViaY(float rotationY)
    {
        if (point is null) return;
        point.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, rotationY * MathF.PI / 180f) * point.Rotation;
    }

    public void OnCharacterUpdate(CharacterConfig config) => ps?.Play();

    /// <summary>Shows only the model of roster position <paramref name="num"/>.</summary>
    public void ChangeModelView(int num)
    {
        foreach (var view in views) view.GameObject.SetActive(false);
        if (num >= 0 && num < views.Length) views[num].GameObject.SetActive(true);
    }

    protected override void OnDestroy()
    {
        if (upgraded is not null && GameManager.Instance is { } gm) gm.OnCharacterUpdate -= upgraded;
    }
}
