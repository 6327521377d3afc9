using Velmora.Engine.Core;

namespace Velmora.Engine.Localization;

/// <summary>
/// Fills the <see cref="ILocalizedTextTarget"/> on its object with the text of <see cref="key"/> and
/// the current language's font: when enabled, and again on every language switch while enabled.
/// </summary>
public sealed class LocalizedLabel : Behaviour
{
    public string key = "";

    [NonSerialized] private Localization? _subscribed;

    /// <summary>Sets the target's text now (the service is Localization.Instance).</summary>
    public void Refresh()
    {
        var target = GetComponent<ILocalizedTextTarget>();
        if (target is null) return;
        var loc = _subscribed ?? Localization.Instance;
        target.SetLocalizedText(loc.GetEntry(key), loc.DefaultFontName());
    }

    protected internal override void OnEnable()
    {
        _subscribed = Localization.Instance;
        _subscribed.LanguageChanged += Refresh;
        Refresh();
    }

    protected internal override void OnDisable()
    {
        if (_subscribed is not null) _subscribed.LanguageChanged -= Refresh;
        _subscribed = null;
    }
}
