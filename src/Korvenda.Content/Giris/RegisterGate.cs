using Korvenda.Engine;

namespace Korvenda.Content.Giris;

/// <summary>
/// Keeps the register button off while the name is empty or only spaces, and has the button itself say why, so a
/// player never registers as nobody.
/// </summary>
public sealed class RegisterGate : Component
{
    public const string ReadyText = "Kayıt ol ve başla";
    public const string NeedsNameText = Game.Start.ProfileName.EmptyText;

    public InputField? Name;
    public Button? Register;
    public Text? Label;

    protected override void Awake() => Refresh();

    protected override void Update() => Refresh();

    private string? _checked;
    private string? _problem;

    private void Refresh()
    {
        if (Name == null || Register == null) return;
        // Checked again only when the text changed: the rule walks text elements, which allocates.
        if (!ReferenceEquals(_checked, Name.Text)) { _checked = Name.Text; _problem = Game.Start.ProfileName.Problem(_checked); }
        string? problem = _problem;
        bool ok = problem == null;
        Register.Interactable = ok;
        // The keyboard and pad focus starts where the player can act: the name until there is one, then the button.
        Register.DefaultFocus = ok;
        Name.DefaultFocus = !ok;
        if (Label != null) Label.Content = problem ?? ReadyText;
    }
}
