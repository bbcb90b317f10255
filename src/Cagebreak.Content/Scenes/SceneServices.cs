using System.Numerics;
using Cagebreak.Content.Ui;
using Cagebreak.Engine.Cameras;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Mathematics;
using Cagebreak.Engine.Rendering;
using Cagebreak.Engine.Scenes;
using Cagebreak.Engine.UI;
using Cagebreak.Game.Core;
using Cagebreak.Game.Core.Pools;
using Cagebreak.Game.Data;
using Cagebreak.Game.Enemies;
using Cagebreak.Game.Persistence;
using Cagebreak.Game.Ui;

namespace Cagebreak.Content.Scenes;

/// <summary>The set-up the playable scenes share: pools, the joystick, the follow camera and the service wiring.</summary>
public static class SceneServices
{
    /// <summary>A pool of <paramref name="count"/> copies of <paramref name="template"/> below the handler.</summary>
    public static T Pool<T>(PoolHandler handler, string name, int count, Template template) where T : Pool, new()
    {
        var pool = handler.GameObject.CreateChild(name).AddComponent<T>();
        pool.itemCount = count;
        pool.baseView.Add(template);
        return pool;
    }

    /// <summary>
    /// Gives <paramref name="bullets"/> the projectiles of classes of their own (rockets, fire bombs) that
    /// <paramref name="demand"/> can have out at once, built from the template of the kind that throws them.
    /// </summary>
    public static void Projectiles(BulletsPool bullets, EnemyCatalogue kinds, PoolDemand demand)
    {
        foreach (var (projectile, count) in demand.Projectiles)
        {
            Func<Template>? template = null;
            foreach (var k in kinds)
                if (k.Fire.Projectile == projectile && k.Fire.Template is { } t) template = t;
            if (template is not null) bullets.projectiles.Add((template(), count));
        }
    }

    /// <summary>The touch stick over the whole screen: a ring with a knob that travels 100 units.</summary>
    public static Joystick Joystick(UiBuilder ui, Transform parent)
    {
        var area = ui.Fill(parent, "Joystick");
        var joystick = area.GameObject.AddComponent<Joystick>();
        var ring = ui.Rect(area.Transform, "Ring", Vector2.Zero, Vector2.Zero, new Vector2(200f, 200f));
        ring.Pivot = new Vector2(0.5f, 0.5f);
        ui.Icon(ring, ui.Icons.Ring);
        var knob = ui.Rect(area.Transform, "Knob", Vector2.Zero, Vector2.Zero, new Vector2(92f, 92f));
        knob.Pivot = new Vector2(0.5f, 0.5f);
        ui.Icon(knob, ui.Icons.Knob);
        joystick.Background = ring;
        joystick.Handle = knob;
        joystick.HandleRange = 100f;
        return joystick;
    }

    /// <summary>The main camera and the game camera that follows the squad from <paramref name="offset"/>, tilted down.</summary>
    public static VirtualCamera FollowCamera(Scene scene, Transform parent, Transform squad, Vector3 offset, float tilt)
    {
        var cam = scene.CreateObject("Main Camera", parent);
        cam.AddComponent<Camera>().FieldOfView = 50f;
        cam.AddComponent<CameraBrain>();
        var game = scene.CreateObject("Game Camera", parent).AddComponent<VirtualCamera>();
        game.Follow = squad;
        game.FollowOffset = offset;
        game.PositionDamping = 0.35f;
        game.Transform.Rotation = Rotation.Euler(tilt, 0f, 0f);
        game.FieldOfView = 50f;
        return game;
    }

    /// <summary>
    /// Hands the services out to everything below <paramref name="root"/>; a service left out stays unset. Filled in
    /// while inactive: the initializer hands them out as soon as it wakes. The wiring object sits below the root, or
    /// at the top of the scene when <paramref name="underRoot"/> is false.
    /// </summary>
    public static void Wire(GameObject root, PoolHandler pools, TickableSystem? tick = null, CurrencySystem? currency = null,
        ScreenSpace? screen = null, GameManager? gameManager = null, bool underRoot = true)
    {
        var wiring = root.Scene.CreateObject("Wiring", underRoot ? root.Transform : null);
        wiring.SetActive(false);
        var init = wiring.AddComponent<ComponentInitializer>();
        init.root = root;
        init.tickableSystem = tick;
        init.poolHandler = pools;
        init.currencySystem = currency;
        init.screenSpaceCanvas = screen;
        init.gameManager = gameManager;
        wiring.SetActive(true);
    }
}
