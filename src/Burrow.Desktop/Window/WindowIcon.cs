using System.Runtime.InteropServices;
using Raylib_cs;

namespace Burrow.Desktop;

/// <summary>
/// Gives the window the game's icon (its crystal, <see cref="AppIcon"/>) in several sizes, so the title bar and
/// the task bar each pick a sharp one. macOS takes the bundle's icon instead and ignores this.
/// </summary>
internal static class WindowIcon
{
    public static unsafe void Set()
    {
        var sizes = AppIcon.WINDOW_SIZES;
        var images = new Image[sizes.Length];
        var pins = new GCHandle[sizes.Length];
        try
        {
            for (int i = 0; i < sizes.Length; i++)
            {
                var pixels = AppIcon.Render(sizes[i]);
                pins[i] = GCHandle.Alloc(pixels, GCHandleType.Pinned);
                images[i] = new Image
                {
                    Data = (void*)pins[i].AddrOfPinnedObject(),
                    Width = sizes[i],
                    Height = sizes[i],
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
            }
            // The window system copies the pictures; they can go once this returns.
            fixed (Image* first = images) Raylib.SetWindowIcons(first, images.Length);
        }
        finally
        {
            foreach (var pin in pins)
                if (pin.IsAllocated) pin.Free();
        }
    }
}
