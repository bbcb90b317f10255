/*
 * Sets up a scene that shows pooled drops without a fight. Build empties the save, stages the
 * view, loads the content and creates the pool, currency, progress and drop controller before it
 * hands the controller, the enemy's transform and the game manager to the director. From then on
 * the director's Update does the work: it lays out the items once, then throws piles on a timer.
 * Items and piles draw on the same pool.
 */
using System.Collections;
using System.Numerics;
using Cagebreak.Content.Models;
using Cagebreak.Content.Prefabs.Drops;
using Cagebreak.Content.Scenes;
using Cagebreak.Content.Tables;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Scenes;
using Cagebreak.Game.Core;
using Cagebreak.Game.Core.Pools;
using Cagebreak.Game.Data;
using Cagebreak.Game.Drops;
using Cagebreak.Game.Persistence;

namespace Cagebreak.Content.Development.Scenes;

/// <summary>
/// Development scene "drops": a fallen enemy's spot that throws out a pile of coins and orbs every few seconds,
/// which fly to a soldier standing in front, and the items of each slot and rarity lying about in their glow.
/// </summary>
public sealed class DropShowcase : ISceneProvider
{
    public const string SceneName = "drops";

    public IEnumerable<SceneDefinition> GetScenes()
    {
        yield return new SceneDefinition(SceneName, -1, Build) { Summary = "coins and orbs flying to a soldier, the items of every slot and rarity" };
    }

    private static IEnumerator? Build(Scene scene)
    {
        // A throwaway save: the showcase's coins and items never reach the player's progress.
        GameSession.Of(scene.Runtime).Save.StartEmpty();
        ShowcaseScenes.Stage(scene, new Vector3(0f, 0f, 9f), new Vector3(0f, 24f, -18f), 80f);
        var content = GameManagerSetup.LoadContent(scene.Runtime);
        var gameManager = GameManagerSetup.Create(scene, content);
        var root = scene.CreateObject("Drops Showcase");
        var handler = root.CreateChild("Pools").AddComponent<PoolHandler>();
        var pool = DropPrefabs.Pool(handler, 60, 40, 12);
        handler.pools = [pool];
        var currency = root.CreateChild("Currency").AddComponent<CurrencySystem>();
        var progress = root.CreateChild("Progress").AddComponent<ProgressController>();
        progress.config = content.progressConfig;

        var soldier = scene.CreateObject("Soldier", root.Transform);
        SoldierModel.Build(soldier, SoldierLook.Commander);
        var controller = DropPrefabs.Controller(soldier.Transform, progress, null);
        var enemy = scene.CreateObject("Fallen Enemy", root.Transform);
        enemy.Transform.Position = new Vector3(0f, 0f, 8f);
        enemy.Transform.Rotation = Engine.Mathematics.Rotation.Euler(0f, 180f, 0f);
        var director = root.AddComponent<DropShowcaseDirector>();
        director.controller = controller;
        director.enemy = enemy.Transform;
        director.gameManager = gameManager;

        var wiring = scene.CreateObject("Wiring", root.Transform);
        // Switched off while the initializer is added and filled, and on again only once all four
        // references are set, so it does not come alive with empty fields.
        wiring.SetActive(false);
        var init = wiring.AddComponent<ComponentInitializer>();
        init.root = root;
        init.poolHandler = handler;
        init.currencySystem = currency;
        init.gameManager = gameManager;
        wiring.SetActive(true);
        return null;
    }
}

/// <summary>Throws out a pile every few seconds and lays out one item per slot and rarity at the start.</summary>
internal sealed class DropShowcaseDirector : Component
{
    public const float Interval = 3f;

    internal DropController? controller;
    internal Transform? enemy;
    internal GameManager? gameManager;

    private float next = 0.5f;
    private bool laidOut;

    protected override void Update()
    {
        // Build assigns these after adding the component; until both are there nothing is laid out
        // or thrown.
        if (controller is null || enemy is null) return;
        if (!laidOut) LayOut();
        if (Time.ElapsedTime < next) return;
        // Steps from the planned time, not the current one, so piles fall due at 0.5, 3.5 and 6.5
        // s whatever the frame length. After a long stall the missed piles come one per frame.
        next += Interval;
        controller.SpawnDrop(new EnemyDropConfig(DropType.Dollar, 12, 12), enemy);
        controller.SpawnDrop(new EnemyDropConfig(DropType.Experience, 6, 6), enemy);
    }

    private void LayOut()
    {
        // Set before the checks below, so a missing pool or game manager skips the layout for good
        // instead of trying again each frame.
        laidOut = true;
        if (controller!.dropPool is not { } pool || gameManager is null) return;
        var slots = Enum.GetValues<InventoryItemType>();
        var rarities = Enum.GetValues<ItemRarity>();
        for (var r = 0; r < rarities.Length; r++)
            for (var s = 0; s < slots.Length; s++)
            {
                var level = 1 + (s + r) % 3;
                // The config is looked up first, so a combination without one takes nothing from
                // the pool. An empty pool also just leaves a gap.
                if (gameManager.GetItemConfig(slots[s], level, rarities[r]) is not { } config || pool.GetDrop<ItemDrop>() is not { } item) continue;
                var spot = Transform.Find("Spot") ?? GameObject.CreateChild("Spot").Transform;
                // Slots 0 and 1 stand at x -9 and -6.8; from slot 2 on, 13.4 is added, giving 8.8
                // and 11, which keeps the middle free for the soldier and the piles. Each rarity
                // is a row 2.4 further back.
                spot.Position = new Vector3(-9f + s * 2.2f + (s >= 2 ? 13.4f : 0f), 0f, 1f + r * 2.4f);
                item.SpawnDrop(spot, static _ => { }, 1);
                item.SetupDropView(slots[s], level, rarities[r], config);
            }
    }
}
