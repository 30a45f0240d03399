using Flagfall.Engine.UI;

namespace Flagfall.Game.UI;

/// <summary>
/// Keeps a label in the player's language: it shows <see cref="source"/> (filled with <see cref="args"/>) and writes
/// it again when the language setting changes, so a screen built before the change follows it.
/// </summary>
public sealed class LocalizedText : Behaviour
{
    public LocalText? source;
    public object[] args = [];
    /// <summary>Headers show their English in capitals.</summary>
    public bool upperCase;
    Text? label;
    Locale? shown;

    /// <summary>Puts <paramref name="text"/> on <paramref name="label"/> now and keeps it in the current language.</summary>
    public static LocalizedText Attach(Text label, LocalText text, bool upperCase = false, params object[] args)
    {
        LocalizedText l = label.gameObject.AddComponent<LocalizedText>();
        l.source = text;
        l.upperCase = upperCase;
        l.args = args;
        l.label = label;
        l.Refresh();
        return l;
    }

    protected override void Awake() => label ??= GetComponent<Text>();

    protected override void OnEnable() => Refresh();

    protected override void Update()
    {
        if (shown != Strings.Current) Refresh();
    }

    public void Refresh()
    {
        if (label == null || source == null) return;
        shown = Strings.Current;
        string s = args.Length > 0 ? source.Format(args) : source.ToString();
        label.text = upperCase ? s.ToUpperInvariant() : s;
    }
}

/// <summary>Keeps a dropdown's choices in the player's language, the chosen one kept.</summary>
public sealed class LocalizedDropdown : Behaviour
{
    public LocalText[] choices = [];
    Dropdown? dropdown;
    Locale? shown;

    public static LocalizedDropdown Attach(Dropdown dropdown, LocalText[] choices)
    {
        LocalizedDropdown l = dropdown.gameObject.AddComponent<LocalizedDropdown>();
        l.choices = choices;
        l.dropdown = dropdown;
        l.Refresh();
        return l;
    }

    protected override void Awake() => dropdown ??= GetComponent<Dropdown>();

    protected override void Update()
    {
        if (shown != Strings.Current) Refresh();
    }

    public void Refresh()
    {
        if (dropdown == null) return;
        shown = Strings.Current;
        dropdown.SetOptions(choices.Select(c => c.ToString()));
    }
}
