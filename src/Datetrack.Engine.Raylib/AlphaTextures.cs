using System.Runtime.InteropServices;

namespace Datetrack.Engine.Raylib;

/// <summary>
/// One-byte textures that GL reads as white with the byte as alpha, so a glyph atlas takes half the
/// memory of raylib's grey-and-alpha format. raylib has no such format and no call for a texture's
/// swizzle, so that one GL call comes from the system's GL library; where it cannot be found, atlases
/// are widened to grey and alpha as before.
/// </summary>
internal static unsafe class AlphaTextures
{
    private const int Texture2D = 0x0DE1;
    private const int SwizzleRgba = 0x8E46;
    private const int One = 1;
    private const int Red = 0x1903;

    private static readonly string[] GlNames = OperatingSystem.IsWindows() ? ["opengl32.dll"]
        : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
        : ["libGL.so.1", "libOpenGL.so.0"];

    private static delegate* unmanaged<int, int, int*, void> texParameteriv;
    private static bool looked;

    /// <summary>Whether GL's swizzle can be set here; looked up once, on the graphics thread.</summary>
    public static bool Available
    {
        get
        {
            if (!looked)
            {
                looked = true;
                texParameteriv = Find();
            }

            return texParameteriv != null;
        }
    }

    /// <summary>Makes a one-byte texture read as (1, 1, 1, byte); only when <see cref="Available"/>.</summary>
    public static void Apply(uint textureId)
    {
        var swizzle = stackalloc int[] { One, One, One, Red };
        Raylib_cs.Rlgl.EnableTexture(textureId);
        texParameteriv(Texture2D, SwizzleRgba, swizzle);
        Raylib_cs.Rlgl.DisableTexture();
    }

    private static delegate* unmanaged<int, int, int*, void> Find()
    {
        foreach (var name in GlNames)
        {
            if (NativeLibrary.TryLoad(name, out var library) && NativeLibrary.TryGetExport(library, "glTexParameteriv", out var export))
            {
                return (delegate* unmanaged<int, int, int*, void>)export;
            }
        }

        return null;
    }
}
