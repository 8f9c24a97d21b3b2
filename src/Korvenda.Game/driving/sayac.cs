using System.Globalization;
using Korvenda.Engine;

namespace Korvenda.Game.Driving;

/// <summary>A plain seconds countdown (fractions shown) that fails the mission at zero and then stays failed.</summary>
public sealed class sayac : Component
{
    /// <summary>Remaining seconds; the scene sets the start value.</summary>
    public float timeLeft;

    /// <summary>Shows the remaining time; switched off at zero.</summary>
    public Text? ilk;

    public GameObject? fail;

    protected override void Update()
    {
        timeLeft -= World.Clock.DeltaTime;
        if (ilk != null)
        {
            // The same text as the default conversion, written without making a string each frame.
            Span<char> digits = stackalloc char[32];
            if (timeLeft.TryFormat(digits, out int n, default, CultureInfo.CurrentCulture)) ilk.SetContent(digits[..n]);
            else ilk.Content = timeLeft.ToString(CultureInfo.CurrentCulture);
        }
        if (timeLeft <= 0)
        {
            if (ilk != null) ilk.Enabled = false;
            fail?.SetActive(true);
            timeLeft = 0;
        }
    }
}
