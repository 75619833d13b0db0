using Valet.Desktop.Window;

namespace Valet.Desktop.Rendering;

/// <summary>
/// Two GL calls Raylib does not offer, from the system's GL library with the window's context
/// current; where the library or a call cannot be found, Raylib's nearest call is used instead.
/// </summary>
public static unsafe class GlCalls
{
    private const uint ColourBit = 0x4000;
    private const uint DepthBit = 0x100;
    private const uint StencilBit = 0x400;

    private static readonly delegate* unmanaged<void> GlFlush = (delegate* unmanaged<void>)GlDriver.Export("glFlush");
    private static readonly delegate* unmanaged<uint, void> GlClear = (delegate* unmanaged<uint, void>)GlDriver.Export("glClear");

    /// <summary>
    /// Hands what has been drawn so far to the driver's threads, so a software rasteriser shades it
    /// while this thread goes on with the rest of the frame (otherwise it starts only at the swap).
    /// </summary>
    public static void Flush()
    {
        if (GlFlush != null) GlFlush();
    }

    /// <summary>
    /// Clears colour, depth and stencil. The stencil is never used, but the depth buffer shares its
    /// words with it: clearing the depth alone makes a software rasteriser keep the stencil bits of
    /// every pixel, a slow masked write where a whole clear is a plain fill.
    /// </summary>
    public static void ClearAll(Raylib_cs.Color colour)
    {
        if (GlClear == null)
        {
            Raylib_cs.Raylib.ClearBackground(colour);
            return;
        }
        Raylib_cs.Rlgl.ClearColor(colour.R, colour.G, colour.B, colour.A);
        GlClear(ColourBit | DepthBit | StencilBit);
    }
}
