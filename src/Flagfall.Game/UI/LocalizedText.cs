using Flagfall.Engine.UI;
using Flagfall.Game.Battle;

namespace Flagfall.Game.UI;

/// <summary>
/// A piece of a screen written in the player's language. Every live one is written again when saved settings change
/// the language, shown or hidden, so a screen built before the change follows it without rebuilding.
/// </summary>
public abstract class Localized : Behaviour
{
    /// <summary>This world's live pieces and the language they were last written in.</summary>
    sealed class Live
    {
        public readonly List<Localized> pieces = new();
        public Locale written;
    }

    internal static void Wire(BattleEvents events) => events.optionsApplied += _ => RewriteAllIfChanged();

    /// <summary>Writes the piece in the current language.</summary>
    public abstract void Refresh();

    protected void Register()
    {
        Live live = BattleContext.State<Live>();
        live.pieces.Add(this);
        live.written = Strings.Current;
        Refresh();
    }

    protected override void OnDestroy() => BattleContext.State<Live>().pieces.Remove(this);

    static void RewriteAllIfChanged()
    {
        Live live = BattleContext.State<Live>();
        Locale now = Strings.Current;
        if (now == live.written) return;
        live.written = now;
        live.pieces.RemoveAll(l => !l.IsAlive());
        foreach (Localized l in live.pieces) l.Refresh();
    }
}

/// <summary>Keeps a label in the player's language: <see cref="source"/>, filled with <see cref="args"/>.</summary>
public sealed class LocalizedText : Localized
{
    public LocalText? source;
    public object[] args = [];
    /// <summary>Headers show their English in capitals.</summary>
    public bool upperCase;
    /// <summary>Written after the text as it stands (an address after its label).</summary>
    public string suffix = "";
    Text? label;

    /// <summary>Puts <paramref name="text"/> on <paramref name="label"/> now and keeps it in the current language.</summary>
    public static LocalizedText Attach(Text label, LocalText text, bool upperCase = false, params object[] args)
    {
        LocalizedText l = label.gameObject.AddComponent<LocalizedText>();
        l.source = text;
        l.upperCase = upperCase;
        l.args = args;
        l.label = label;
        l.Register();
        return l;
    }

    /// <summary>Makes <paramref name="label"/> show <paramref name="text"/> from now on, in the current language.</summary>
    public static LocalizedText Show(Text label, LocalText text, string suffix = "")
    {
        LocalizedText? l = label.GetComponent<LocalizedText>();
        if (l == null) return Attach(label, text).WithSuffix(suffix);
        l.source = text;
        return l.WithSuffix(suffix);
    }

    LocalizedText WithSuffix(string s)
    {
        suffix = s;
        Refresh();
        return this;
    }

    public override void Refresh()
    {
        if (label == null || source == null) return;
        string s = args.Length > 0 ? source.Format(args) : source.ToString();
        label.text = (upperCase ? s.ToUpperInvariant() : s) + suffix;
    }
}

/// <summary>Keeps a dropdown's choices in the player's language, the chosen one kept.</summary>
public sealed class LocalizedDropdown : Localized
{
    public LocalText[] choices = [];
    Dropdown? dropdown;

    public static LocalizedDropdown Attach(Dropdown dropdown, LocalText[] choices)
    {
        LocalizedDropdown l = dropdown.gameObject.AddComponent<LocalizedDropdown>();
        l.choices = choices;
        l.dropdown = dropdown;
        l.Register();
        return l;
    }

    public override void Refresh() => dropdown?.SetOptions(choices.Select(c => c.ToString()));
}
