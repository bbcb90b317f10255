using Cagebreak.Engine.Diagnostics;
using Cagebreak.Engine.Storage;

namespace Cagebreak.Engine.Input;

/// <summary>
/// Every action the game reacts to, by name, with its bindings. The game declares its actions once; code asks
/// the actions, never the keys. Bindings can be changed while the game runs; a changed action is kept in the
/// preferences store under <see cref="PreferencesPrefix"/> + its name, and an action with nothing stored uses
/// the bindings it was declared with.
/// </summary>
/// <remarks>
/// The map evaluates every action in stage 1 of the frame, after the backend's input became this frame's state,
/// and allocates nothing doing so. Actions live as long as the engine; hold on to them.
/// </remarks>
public sealed class InputMap
{
    /// <summary>Prefix of the preferences keys that hold changed bindings.</summary>
    public const string PreferencesPrefix = "InputBinding.";

    private readonly Dictionary<string, InputAction> byName = new(StringComparer.Ordinal);
    private readonly List<InputAction> actions = new();
    private readonly Preferences prefs;
    private readonly Log log;

    internal InputMap(Preferences prefs, Log log)
    {
        this.prefs = prefs;
        this.log = log;
    }

    /// <summary>Gamepad axis readings below this are 0.</summary>
    public float GamepadDeadZone { get; set; } = 0.2f;

    /// <summary>The declared actions, in declaration order.</summary>
    public IReadOnlyList<InputAction> Actions => actions;

    /// <summary>
    /// Declares an action with its default bindings and takes up bindings stored for it earlier. Declaring a name
    /// again returns the action already there.
    /// </summary>
    /// <param name="name">The action's name, also its preferences key.</param>
    /// <param name="kind">Button or axis.</param>
    /// <param name="developerOnly">A debug action: idle unless the engine runs in developer mode.</param>
    /// <param name="defaults">The bindings used while nothing else is stored.</param>
    /// <returns>The action.</returns>
    /// <exception cref="ArgumentException">The name is empty or was declared with another kind.</exception>
    public InputAction Declare(string name, InputActionKind kind, bool developerOnly, params InputBinding[] defaults)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        if (byName.TryGetValue(name, out var existing))
        {
            if (existing.Kind != kind) throw new ArgumentException($"Input action '{name}' is already declared as {existing.Kind}.", nameof(kind));
            return existing;
        }
        var action = new InputAction(name, kind, (InputBinding[])defaults.Clone(), developerOnly);
        var key = PreferencesPrefix + name;
        if (prefs.HasKey(key))
        {
            // A value of another type under the key reads as the marker, which no list parses as.
            if (InputBinding.TryParseList(prefs.GetString(key, "?"), out var stored)) action.SetBindings(stored);
            else log.Error($"Preferences: the bindings stored under {key} can't be read; the defaults are used.");
        }
        byName.Add(name, action);
        actions.Add(action);
        return action;
    }

    /// <summary>The action of this name, or null when none was declared.</summary>
    public InputAction? Find(string name) => byName.TryGetValue(name, out var a) ? a : null;

    /// <summary>Gives an action new bindings and stores them.</summary>
    /// <remarks>The preferences reach their file when the engine saves them (on pause and on quit).</remarks>
    public void Rebind(InputAction action, params InputBinding[] bindings)
    {
        Own(action);
        action.SetBindings((InputBinding[])bindings.Clone());
        prefs.SetString(PreferencesPrefix + action.Name, InputBinding.Format(action.Bindings));
    }

    /// <summary>Puts an action's declared bindings back and forgets the stored ones.</summary>
    public void ResetToDefaults(InputAction action)
    {
        Own(action);
        action.SetBindings((InputBinding[])action.Defaults.Clone());
        prefs.DeleteKey(PreferencesPrefix + action.Name);
    }

    /// <summary>Puts every action's declared bindings back.</summary>
    public void ResetAllToDefaults()
    {
        for (var i = 0; i < actions.Count; i++) ResetToDefaults(actions[i]);
    }

    /// <summary>Stage 1 of the frame, after the input state advanced.</summary>
    internal void Update(InputState input, bool developerMode)
    {
        var deadZone = GamepadDeadZone;
        for (var i = 0; i < actions.Count; i++) actions[i].Update(input, developerMode, deadZone);
    }

    private void Own(InputAction action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (!ReferenceEquals(Find(action.Name), action)) throw new ArgumentException($"Input action '{action.Name}' belongs to another map.", nameof(action));
    }
}
