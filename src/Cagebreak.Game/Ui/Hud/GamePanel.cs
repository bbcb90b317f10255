namespace Cagebreak.Game.Ui.Hud;

/// <summary>The HUD panel: open from the start, it brings up every currency counter beside it.</summary>
public class GamePanel : BaseWindow
{
    public List<CurrencyCounter> counters = new();

    public override void Init()
    {
        counters.Clear();
        var parent = Transform.Parent?.GameObject ?? GameObject;
        parent.GetComponentsInChildren(false, counters);
        foreach (var counter in counters) counter.Init();
        base.Init();
        Open();
    }
}
