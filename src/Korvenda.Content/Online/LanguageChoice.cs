using System.Numerics;
using Korvenda.Content.Kit;
using Korvenda.Engine;
using Korvenda.Packages.Localisation;

namespace Korvenda.Content.Online;

/// <summary>
/// The language of the localised texts (the online menu's status lines): "Türkçe" and "English", the chosen one
/// marked, kept in the saved settings. Used in the settings screen and on the online menu.
/// </summary>
public static class LanguageChoice
{
    public static void Build(GameObject panel, Vector2 topLeft, float width = 120, float height = 52, float fontSize = 22)
    {
        var loc = Localization.Of(panel.World);
        Button? tr = null, en = null;
        void Mark()
        {
            if (tr != null) UiExtras.MarkChosen(tr, loc.Language == "tr", UiExtras.TileColor);
            if (en != null) UiExtras.MarkChosen(en, loc.Language == "en", UiExtras.TileColor);
        }
        tr = Ui.Button(panel, "Language.tr", "Türkçe", Ui.TopLeft, topLeft, new Vector2(width, height), () => { loc.SetLanguage("tr"); Mark(); }, UiExtras.TileColor, fontSize);
        en = Ui.Button(panel, "Language.en", "English", Ui.TopLeft, topLeft + new Vector2(width + 10, 0), new Vector2(width, height), () => { loc.SetLanguage("en"); Mark(); }, UiExtras.TileColor, fontSize);
        Mark();
        panel.AddComponent<Marks>().Refresh = Mark;
    }

    /// <summary>Follows a change made elsewhere (the other screen's copy), for as long as its panel lives.</summary>
    private sealed class Marks : Component
    {
        public Action? Refresh;
        private void OnChanged(string _) => Refresh?.Invoke();
        protected override void Awake() => Localization.Of(World).LanguageChanged += OnChanged;
        protected override void OnDestroy() => Localization.Of(World).LanguageChanged -= OnChanged;
    }
}
