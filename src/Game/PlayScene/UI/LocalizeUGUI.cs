using Lumo.Utils.Core;
using TileDiner.Runtime;

namespace Lumo;

/// <summary>
/// Fills a UI text from the localization table when it starts; the settings popup's language
/// switch refills every one in the scene, and a text that was hidden meanwhile refills when shown.
/// </summary>
public class LocalizeUGUI : Component
{
    public UIText? localizedText;
    public string localizeKEY = string.Empty;

    private Language? shownLanguage;

    /// <summary>Refills every active localized text of <paramref name="engine"/> in the registry's language.</summary>
    public static void RefreshAll(Engine engine)
    {
        foreach (var text in engine.FindObjectsOfType<LocalizeUGUI>()) text.Apply();
    }

    /// <summary>Sets the text from the table, if there is a text and a key.</summary>
    public void Apply()
    {
        if (localizedText is null || string.IsNullOrEmpty(localizeKEY)) return;
        // A text keeps what it shows until a registry with the text tables is there.
        var registry = Service.Get<Bootstrap>();
        if (registry is null) return;
        localizedText.Text = registry.GetLocalization(localizeKEY);
        shownLanguage = registry.curLanguage;
    }

    protected override void Start() => Apply();

    protected override void OnEnable()
    {
        if (!HasStarted || shownLanguage is null) return;
        // A text keeps what it shows until a registry with the text tables is there.
        if (Service.Get<Bootstrap>() is { } registry && registry.curLanguage != shownLanguage) Apply();
    }
}
