using Korvenda.Engine;

namespace Korvenda.Content.Giris;

/// <summary>
/// Keeps the register button off while the name is empty or only spaces, and has the button itself say why, so a
/// player never registers as nobody.
/// </summary>
public sealed class RegisterGate : Component
{
    public const string ReadyText = "Kayıt ol ve başla";
    public const string NeedsNameText = "Önce adını yaz";

    public InputField? Name;
    public Button? Register;
    public Text? Label;

    protected override void Awake() => Refresh();

    protected override void Update() => Refresh();

    private void Refresh()
    {
        if (Name == null || Register == null) return;
        bool ok = !string.IsNullOrWhiteSpace(Name.Text);
        Register.Interactable = ok;
        // The keyboard and pad focus starts where the player can act: the name until there is one, then the button.
        Register.DefaultFocus = ok;
        Name.DefaultFocus = !ok;
        if (Label != null) Label.Content = ok ? ReadyText : NeedsNameText;
    }
}
