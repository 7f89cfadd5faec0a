namespace Gravewords.Desktop;

/// <summary>
/// Whether the window asks for multisampled edges: on a graphics card they are nearly free; on software OpenGL
/// (Mesa's llvmpipe, softpipe, swrast) four samples a pixel cost about half of every frame's time.
/// </summary>
public static class RendererChoice
{
    private static readonly string[] SoftwareNames = ["llvmpipe", "softpipe", "swrast", "software rasterizer"];

    /// <summary>Whether an OpenGL renderer string names a renderer that draws on the processor.</summary>
    public static bool IsSoftware(string? renderer) =>
        renderer is not null && SoftwareNames.Any(name => renderer.Contains(name, StringComparison.OrdinalIgnoreCase));

    /// <summary>Multisampling only where the renderer is known and is not a software one.</summary>
    public static bool WantsMultisampling(string? renderer) => !string.IsNullOrWhiteSpace(renderer) && !IsSoftware(renderer);
}
