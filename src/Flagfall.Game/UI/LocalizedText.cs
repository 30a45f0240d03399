using Flagfall.Engine.UI;

namespace Flagfall.Game.UI;

/// <summary>
/// A piece of a screen written in the player's language. Every live one is written again when saved settings change
/// the language, shown or hidden, so a screen built before the change follows it without rebuilding.
/// </summary>
public abstract class Localized : Behaviour
{
    static readonly List<Localized> live = new();
    static Locale written;

    static Localized()
    {
        OptionsUi.OptionsApplied += _ => RewriteAllIfChanged();
        World.Resetting += live.Clear;
    }

    /// <summary>Writes the piece in the current language.</summary>
    public abstract void Refresh();

    protected void Register()
    {
        live.Add(this);
        written = Strings.Current;
        Refresh();
    }

    protected override void OnDestroy() => live.Remove(this);

    static void RewriteAllIfChanged()
    {
        Locale now = Strings.Current;
        if (now == written) return;
        written = now;
        live.RemoveAll(l => !l.IsAlive());
        foreach (Localized l in live) l.Refresh();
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
