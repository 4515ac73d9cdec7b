using Raylib_cs;

namespace Engine.Desktop;

/// <summary>One size of the window's icon: RGBA bytes row by row from the top.</summary>
public sealed record WindowIcon(int Width, int Height, byte[] Rgba);

/// <summary>Hands the icon to the window system, every size at once, so it can pick one for each place it shows it.</summary>
static class WindowIcons
{
    public static unsafe void Set(IReadOnlyList<WindowIcon>? icons)
    {
        if (icons == null || icons.Count == 0) return;
        var images = new Image[icons.Count];
        var pins = new System.Runtime.InteropServices.GCHandle[icons.Count];
        try
        {
            for (int i = 0; i < icons.Count; i++)
            {
                var icon = icons[i];
                if (icon.Rgba.Length != icon.Width * icon.Height * 4)
                {
                    Log.Error("Window", $"Icon {icon.Width}x{icon.Height} has {icon.Rgba.Length} bytes, not RGBA: the window keeps the default icon");
                    return;
                }
                pins[i] = System.Runtime.InteropServices.GCHandle.Alloc(icon.Rgba, System.Runtime.InteropServices.GCHandleType.Pinned);
                images[i] = new Image
                {
                    Data = (void*)pins[i].AddrOfPinnedObject(),
                    Width = icon.Width,
                    Height = icon.Height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
            }
            // The window system copies the pixels during the call: pinning them for its length is enough.
            fixed (Image* first = images) Raylib.SetWindowIcons(first, images.Length);
        }
        finally
        {
            foreach (var pin in pins) if (pin.IsAllocated) pin.Free();
        }
    }
}
