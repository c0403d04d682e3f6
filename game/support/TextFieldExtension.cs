using Dollbridge.Engine.UI;

namespace Dollbridge.Game.Support;

public static class TextFieldExtension
{
    /// <summary>Shows <paramref name="message"/> on the label, if there is one that is not destroyed.</summary>
    public static void ShowText(this TextLabel? txt, string message)
    {
        if (txt is not null && !txt.IsDestroyed) txt.text = message;
    }
}
