using Raylib_cs;

namespace Engine.Desktop;

/// <summary>Says so over the window while the game is paused (the window is out of focus or minimised).</summary>
internal static unsafe class PausedOverlay
{
    static readonly byte[] s_text = "Paused\0"u8.ToArray(); // kept as C text: no marshalling each frame

    public static void Draw(int windowWidth, int windowHeight)
    {
        int size = Math.Clamp(windowHeight / 14, 16, 96);
        int band = size * 2;
        int top = (windowHeight - band) / 2;
        Raylib.DrawRectangle(0, top, windowWidth, band, new Raylib_cs.Color(0, 0, 0, 150));
        fixed (byte* text = s_text)
        {
            int width = Raylib.MeasureText((sbyte*)text, size);
            Raylib.DrawText((sbyte*)text, (windowWidth - width) / 2, top + (band - size) / 2, size, new Raylib_cs.Color(255, 255, 255, 255));
        }
    }
}
