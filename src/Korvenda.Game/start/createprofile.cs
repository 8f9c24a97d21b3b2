using Korvenda.Engine;
using Korvenda.Game.State;

namespace Korvenda.Game.Start;

/// <summary>
/// The registration panel's name entry. The name is stored as typed when it passes <see cref="ProfileName"/>; a name
/// with nothing visible, a hidden character or too many characters is never stored (the panels say why first).
/// </summary>
public sealed class createprofile : Component
{
    public InputField? name;

    public void save()
    {
        if (name == null || !ProfileName.IsValid(name.Text)) return;
        World.Prefs.SetString(Keys.Name, name.Text);
        World.Prefs.Save();
    }

    /// <summary>
    /// Stores the name and reloads the start scene. The switch happens at the end of the frame, so the name is on
    /// disk before the new scene reads it.
    /// </summary>
    public void save2()
    {
        World.Scenes.LoadScene(SceneNames.Giris);
        save();
    }
}
