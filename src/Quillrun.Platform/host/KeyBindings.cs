namespace Quillrun.Platform;

/// <summary>The actions a player can put on a key of their own choice.</summary>
public enum BoundAction
{
    SteerLeft,
    SteerRight,
    Pause,
    Back,
}

/// <summary>
/// The keys of the bindable actions, kept in the settings file. The arrows always steer and Esc always goes
/// back besides; the keys that move the menu focus, press it and switch the developer aids cannot be bound,
/// and no key serves two actions. An entry of the file that names no key, or one that cannot be bound, is
/// ignored with one log line and that action keeps its default.
/// </summary>
public sealed class KeyBindings
{
    public static readonly IReadOnlyDictionary<BoundAction, Key> Defaults = new Dictionary<BoundAction, Key>
    {
        [BoundAction.SteerLeft] = Key.A,
        [BoundAction.SteerRight] = Key.D,
        [BoundAction.Pause] = Key.P,
        [BoundAction.Back] = Key.Escape,
    };

    /// <summary>Keys with a meaning of their own everywhere.</summary>
    public static readonly IReadOnlySet<Key> Reserved = new HashSet<Key>
    {
        Key.Left, Key.Right, Key.Up, Key.Down, Key.Tab, Key.Shift, Key.Enter, Key.Space, Key.F3, Key.F4, Key.F11,
    };

    private readonly Dictionary<BoundAction, Key> keys = new(Defaults);

    /// <summary>The game waits for a key to bind: the keyboard's focus and the actions' keys hold still.</summary>
    public bool Capturing { get; set; }

    public Key this[BoundAction action] => keys[action];

    public static string SettingName(BoundAction action) => "key" + action;

    /// <summary>The action already on that key, if any.</summary>
    public BoundAction? ActionOn(Key key)
    {
        foreach (var (action, bound) in keys)
        {
            if (bound == key)
            {
                return action;
            }
        }

        return null;
    }

    /// <summary>Puts the action on the key unless the key is reserved or another action has it.</summary>
    public bool TryBind(BoundAction action, Key key)
    {
        if (Reserved.Contains(key) || (ActionOn(key) is { } other && other != action))
        {
            return false;
        }

        keys[action] = key;
        return true;
    }

    public void Reset()
    {
        foreach (var (action, key) in Defaults)
        {
            keys[action] = key;
        }
    }

    /// <summary>Reads the bindings from the settings; what cannot be used is logged once and left at its default.</summary>
    public void Load(ISettingsStore settings, ILog log)
    {
        Reset();
        foreach (var action in Enum.GetValues<BoundAction>())
        {
            var name = SettingName(action);
            if (!settings.HasKey(name))
            {
                continue;
            }

            var text = settings.GetString(name);
            if (!Enum.TryParse<Key>(text, ignoreCase: false, out var key) || !Enum.IsDefined(key) || int.TryParse(text, out _))
            {
                log.Warning($"Settings: {name}={text} names no key; {Defaults[action]} kept");
            }
            else if (!TryBind(action, key))
            {
                log.Warning($"Settings: {name}={text} cannot be bound (reserved or already in use); {this[action]} kept");
            }
        }
    }

    public void Save(ISettingsStore settings)
    {
        foreach (var (action, key) in keys)
        {
            settings.SetString(SettingName(action), key.ToString());
        }
    }
}
