using Korvenda.Engine;
using Korvenda.Game.State;

namespace Korvenda.Game.Start;

/// <summary>A second name entry (a rename field elsewhere in the menus); it behaves as the registration's.</summary>
public sealed class nameiki : Component
{
    public InputField? name;

    public void save2()
    {
        World.Scenes.LoadScene(SceneNames.Giris);
        if (name == null || !ProfileName.IsValid(name.Text)) return;
        World.Prefs.SetString(Keys.Name, name.Text);
        World.Prefs.Save();
    }
}
