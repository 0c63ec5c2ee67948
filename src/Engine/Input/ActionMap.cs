using System.Globalization;
using System.Text;
using NogginDerby.Engine.Core;

namespace NogginDerby.Engine.Input;

/// <summary>
/// Named actions per player and the physical inputs that stand for them: keys, pad buttons and
/// pad axis directions, plus any number of extra sources (an on-screen button's flag, a script),
/// so an action is held while any of them is. Keys are shared by every player; each player
/// reads pad inputs from its own pad: a pad plugged in goes to the first player without one and
/// stays with it until it goes away, when that player plays on the keyboard again.
/// Rebinding replaces the action's inputs of the same kind, and is refused when another action
/// of the same group already holds the input; an action is never left without an input.
/// The stored form is text: a first line <c>keymap 1</c> (the format's version), then one line
/// per action, <c>player.Name=binding,binding</c> with bindings as <see cref="InputBinding"/> writes them.
/// </summary>
public sealed class ActionMap
{
    public const int FormatVersion = 1;
    private const string Header = "keymap";

    private readonly InputAction[] _actions;
    private readonly List<InputBinding>[] _bindings;
    private readonly List<Func<bool>>[] _sources;
    private readonly int[] _players;
    private readonly int[] _padOf;
    private int _padsFrame = int.MinValue;

    public ActionMap(IEnumerable<InputAction> actions)
    {
        _actions = actions.ToArray();
        _bindings = new List<InputBinding>[_actions.Length];
        _sources = new List<Func<bool>>[_actions.Length];
        for (int i = 0; i < _actions.Length; i++)
        {
            var a = _actions[i];
            if (a.Defaults == null || a.Defaults.Count == 0)
                throw new ArgumentException($"Action {a.Id} has no default input.");
            if (Array.FindIndex(_actions, 0, i, b => b.Id == a.Id) >= 0)
                throw new ArgumentException($"Action {a.Id} is defined twice.");
            _bindings[i] = new List<InputBinding>(a.Defaults);
            _sources[i] = new List<Func<bool>>();
        }
        for (int i = 0; i < _actions.Length; i++)
        {
            if (FirstConflict(i) is int other)
                throw new ArgumentException($"The default inputs of {_actions[i].Id} and {_actions[other].Id} overlap.");
        }
        _players = _actions.Select(a => a.Player).Distinct().Order().ToArray();
        _padOf = new int[_players.Length];
        Array.Fill(_padOf, -1);
    }

    public IReadOnlyList<InputAction> Actions => _actions;

    /// <summary>The action, or null when this player has no action of that name.</summary>
    public InputAction Find(int player, string name)
    {
        int i = IndexOf(player, name);
        return i >= 0 ? _actions[i] : null;
    }

    public IReadOnlyList<InputBinding> BindingsOf(int player, string name)
    {
        int i = IndexOf(player, name);
        return i >= 0 ? _bindings[i] : Array.Empty<InputBinding>();
    }

    /// <summary>Held now through any of its inputs or sources.</summary>
    public bool Held(int player, string name)
    {
        int i = IndexOf(player, name);
        if (i < 0)
            return false;
        int pad = PadOf(player);
        var bindings = _bindings[i];
        for (int b = 0; b < bindings.Count; b++)
        {
            if (bindings[b].Held(pad))
                return true;
        }
        var sources = _sources[i];
        for (int s = 0; s < sources.Count; s++)
        {
            if (sources[s]())
                return true;
        }
        return false;
    }

    /// <summary>One of its inputs went down in this frame (sources have no edges and do not count).</summary>
    public bool Pressed(int player, string name)
    {
        int i = IndexOf(player, name);
        if (i < 0)
            return false;
        int pad = PadOf(player);
        var bindings = _bindings[i];
        for (int b = 0; b < bindings.Count; b++)
        {
            if (bindings[b].Pressed(pad))
                return true;
        }
        return false;
    }

    /// <summary>One of its pad inputs went down in this frame on the player's pad.</summary>
    public bool PressedOnPad(int player, string name)
    {
        int i = IndexOf(player, name);
        int pad = PadOf(player);
        if (i < 0 || pad < 0)
            return false;
        var bindings = _bindings[i];
        for (int b = 0; b < bindings.Count; b++)
        {
            if (bindings[b].IsPad && bindings[b].Pressed(pad))
                return true;
        }
        return false;
    }

    /// <summary>Adds a source that holds the action while it returns true (read each time the action is).</summary>
    public void AddSource(int player, string name, Func<bool> held)
    {
        int i = IndexOf(player, name);
        if (i < 0 || held == null)
        {
            Debug.LogWarning($"[ActionMap] There is no action {player}.{name} to add a source to.");
            return;
        }
        _sources[i].Add(held);
    }

    /// <summary>The pad this player reads, or −1 (keyboard only).</summary>
    public int PadOf(int player)
    {
        RefreshPads();
        int p = Array.IndexOf(_players, player);
        return p >= 0 ? _padOf[p] : -1;
    }

    /// <summary>The action of the same group that already holds <paramref name="binding"/>, or null.</summary>
    public InputAction ConflictOf(int player, string name, InputBinding binding)
    {
        int i = IndexOf(player, name);
        if (i < 0)
            return null;
        for (int j = 0; j < _actions.Length; j++)
        {
            if (j != i && Clashes(i, binding, j))
                return _actions[j];
        }
        return null;
    }

    /// <summary>
    /// Puts <paramref name="binding"/> in place of the action's inputs of the same kind (or adds it
    /// when it has none of that kind); refused when another action of its group holds it.
    /// </summary>
    public RebindResult Rebind(int player, string name, InputBinding binding)
    {
        int i = IndexOf(player, name);
        if (i < 0)
            return new RebindResult(false, null, $"there is no action {player}.{name}");
        if (binding.Kind == InputBindingKind.None)
            return new RebindResult(false, null, "that is not an input");
        if (ConflictOf(player, name, binding) is InputAction other)
            return new RebindResult(false, other, $"{binding.DisplayName} is already {Describe(other)}");
        var list = _bindings[i];
        int at = list.FindIndex(b => b.Kind == binding.Kind);
        list.RemoveAll(b => b.Kind == binding.Kind);
        list.Insert(at < 0 ? list.Count : Math.Min(at, list.Count), binding);
        return RebindResult.Ok;
    }

    /// <summary>Every action back to its default inputs; the sources stay.</summary>
    public void ResetToDefaults()
    {
        for (int i = 0; i < _actions.Length; i++)
            ResetAction(i);
    }

    /// <summary>Whether every action has its default inputs.</summary>
    public bool IsDefault
    {
        get
        {
            for (int i = 0; i < _actions.Length; i++)
            {
                if (!_bindings[i].SequenceEqual(_actions[i].Defaults))
                    return false;
            }
            return true;
        }
    }

    /// <summary>The stored form (see the class summary).</summary>
    public string Write()
    {
        var sb = new StringBuilder();
        sb.Append(Header).Append(' ').Append(FormatVersion.ToString(CultureInfo.InvariantCulture));
        for (int i = 0; i < _actions.Length; i++)
        {
            sb.Append('\n').Append(_actions[i].Id).Append('=');
            sb.AppendJoin(',', _bindings[i]);
        }
        return sb.ToString();
    }

    /// <summary>
    /// Takes a stored form. Empty text means defaults. A missing or other version line puts every
    /// action back to its defaults; an unknown action is skipped; an action with an unknown input,
    /// the same input twice, no input, or an input another action of its group holds gets its
    /// defaults back. Returns what was repaired, in one sentence, or null when nothing was.
    /// </summary>
    public string Read(string stored)
    {
        ResetToDefaults();
        if (string.IsNullOrWhiteSpace(stored))
            return null;
        var lines = stored.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        string version = lines.Length > 0 ? VersionOf(lines[0]) : null;
        if (version != FormatVersion.ToString(CultureInfo.InvariantCulture))
        {
            return version == null
                ? "the stored key map has no version line, so every action is back to its default inputs"
                : $"the stored key map is version {version} and this game reads version {FormatVersion}, so every action is back to its default inputs";
        }
        var problems = new List<string>();
        var seen = new bool[_actions.Length];
        for (int l = 1; l < lines.Length; l++)
        {
            string line = lines[l];
            int eq = line.IndexOf('=');
            string id = eq > 0 ? line[..eq].Trim() : line;
            int i = Array.FindIndex(_actions, a => a.Id == id);
            if (i < 0)
            {
                problems.Add($"unknown action \"{Shorten(id)}\" skipped");
                continue;
            }
            if (seen[i])
            {
                problems.Add($"{id} given twice (the first kept)");
                continue;
            }
            seen[i] = true;
            var parsed = new List<InputBinding>();
            string fault = null;
            foreach (string piece in line[(eq + 1)..].Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            {
                if (!InputBinding.TryParse(piece, out var binding))
                    fault ??= $"{id} names an unknown input \"{Shorten(piece)}\"";
                else if (parsed.Contains(binding))
                    fault ??= $"{id} lists {piece} twice";
                else
                    parsed.Add(binding);
            }
            if (fault == null && parsed.Count == 0)
                fault = $"{id} has no input";
            if (fault != null)
            {
                problems.Add(fault);
                continue;
            }
            _bindings[i].Clear();
            _bindings[i].AddRange(parsed);
        }
        // Defaults never overlap, so putting the later of two clashing actions back ends.
        for (int i = 0; i < _actions.Length; i++)
        {
            if (FirstConflict(i) is not int other)
                continue;
            int back = !IsActionDefault(i) ? i : other;
            problems.Add($"{_actions[back].Id} shared an input with {_actions[back == i ? other : i].Id}");
            ResetAction(back);
            i = -1;
        }
        return problems.Count == 0 ? null : "the stored key map was repaired (" + string.Join("; ", problems) + "); those actions use their default inputs";
    }

    /// <summary>"player 1's Drive back".</summary>
    public static string Describe(InputAction action) => $"player {action.Player}'s {action.Label}";

    private int IndexOf(int player, string name)
    {
        for (int i = 0; i < _actions.Length; i++)
        {
            if (_actions[i].Player == player && _actions[i].Name == name)
                return i;
        }
        return -1;
    }

    private void ResetAction(int i)
    {
        _bindings[i].Clear();
        _bindings[i].AddRange(_actions[i].Defaults);
    }

    private bool IsActionDefault(int i) => _bindings[i].SequenceEqual(_actions[i].Defaults);

    private int? FirstConflict(int i)
    {
        foreach (var binding in _bindings[i])
        {
            for (int j = 0; j < _actions.Length; j++)
            {
                if (j != i && Clashes(i, binding, j))
                    return j;
            }
        }
        return null;
    }

    /// <summary>Whether action <paramref name="j"/> holds an input that clashes with <paramref name="binding"/> given to action <paramref name="i"/>.</summary>
    private bool Clashes(int i, InputBinding binding, int j)
    {
        if (_actions[i].Group != _actions[j].Group)
            return false;
        // A key is the same key for every player; pads are each player's own.
        if (binding.IsPad && _actions[i].Player != _actions[j].Player)
            return false;
        return _bindings[j].Contains(binding);
    }

    private void RefreshPads()
    {
        int frame = Time.frameCount;
        if (frame == _padsFrame)
            return;
        _padsFrame = frame;
        for (int p = 0; p < _players.Length; p++)
        {
            if (_padOf[p] >= 0 && !Gamepads.IsConnected(_padOf[p]))
            {
                Debug.Log($"[ActionMap] Player {_players[p]}'s pad went away; player {_players[p]} plays on the keyboard.");
                _padOf[p] = -1;
            }
        }
        for (int pad = 0; pad < Gamepads.MaxPads; pad++)
        {
            if (!Gamepads.IsConnected(pad) || Array.IndexOf(_padOf, pad) >= 0)
                continue;
            int free = Array.IndexOf(_padOf, -1);
            if (free < 0)
                return;
            _padOf[free] = pad;
            Debug.Log($"[ActionMap] Pad {pad + 1} plays for player {_players[free]}.");
        }
    }

    private static string VersionOf(string line)
    {
        var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        return parts.Length == 2 && parts[0] == Header ? Shorten(parts[1]) : null;
    }

    private static string Shorten(string s) => s.Length <= 40 ? s : s[..40] + "…";
}
