using Rl = Raylib_cs.Raylib;

namespace Velmor.Engine.Raylib.Graphics;

internal static class Screenshot
{
    /// <summary>Raylib's own TakeScreenshot drops the folder of the path; reading the screen and exporting keeps it.</summary>
    public static void Capture(string absolutePath)
    {
        var image = Rl.LoadImageFromScreen();
        try
        {
            if (!Rl.ExportImage(image, absolutePath))
            {
                throw new IOException($"Could not write the screenshot {absolutePath}");
            }
        }
        finally
        {
            Rl.UnloadImage(image);
        }
    }
}
