using System.Numerics;
using Raylib_cs;

namespace QuarryVillage.Desktop.Rendering;

/// <summary>
/// The window side of the label pictures: one atlas texture they are kept in and drawn from, and a scratch target
/// each is rendered in first. A label's passes blend in the scratch as they would on screen, with colours weighted
/// by their alpha so the passes compose exactly; the copy into the atlas divides the weight out again, so a picture
/// is drawn with the window's usual blending, in the same batch as the shapes and text around it.
/// </summary>
internal sealed class LabelAtlas : IDisposable
{
    public const int Width = 1024;
    public const int Height = 512;
    public const int ScratchWidth = 1024;
    public const int ScratchHeight = 256;

    private const int GlZero = 0, GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    private const string Unweight = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord);
            finalColor = c.a > 0.0 ? vec4(c.rgb / c.a, c.a) : vec4(0.0);
        }
        """;

    private RenderTexture2D atlas, scratch;
    private Shader unweight;
    private bool loaded, tried;

    /// <summary>Whether pictures can be kept; without render targets every label is drawn directly.</summary>
    public bool IsLoaded => loaded;

    public void Load()
    {
        if (tried) return;
        tried = true;
        atlas = Target(Width, Height);
        scratch = Target(ScratchWidth, ScratchHeight);
        unweight = Raylib.LoadShaderFromMemory(null, Unweight);
        loaded = true;
        if (atlas.Id == 0 || scratch.Id == 0 || !Raylib.IsShaderValid(unweight))
        {
            Dispose();
            return;
        }
        // A fresh texture's contents are undefined.
        Raylib.BeginTextureMode(atlas);
        Raylib.ClearBackground(Color.Blank);
        Raylib.EndTextureMode();
    }

    // A colour target without the depth buffer a render texture usually brings.
    private static unsafe RenderTexture2D Target(int width, int height)
    {
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        Rlgl.EnableFramebuffer(target.Id);
        var texture = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.FramebufferAttach(target.Id, texture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        var complete = Rlgl.FramebufferComplete(target.Id);
        Rlgl.DisableFramebuffer();
        if (!complete)
        {
            Rlgl.UnloadFramebuffer(target.Id);
            Rlgl.UnloadTexture(texture);
            return default;
        }
        target.Texture = new Texture2D { Id = texture, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        return target;
    }

    /// <summary>Starts rendering a picture: the scratch cleared and bound, alpha-weighted blending on. Call outside any scissor.</summary>
    public void Begin()
    {
        Raylib.BeginTextureMode(scratch);
        Raylib.ClearBackground(Color.Blank);
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }

    /// <summary>Ends a picture begun with <see cref="Begin"/>: its top-left corner of the scratch goes to its slot in the atlas.</summary>
    public void End(in LabelSlot slot)
    {
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        Raylib.BeginTextureMode(atlas);
        Rlgl.SetBlendFactors(GlOne, GlZero, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.Custom);
        Raylib.BeginShaderMode(unweight);
        // Render targets keep their rows bottom up: a negative height reads them the right way round.
        var from = new Rectangle(0, ScratchHeight - slot.Height, slot.Width, -slot.Height);
        Raylib.DrawTexturePro(scratch.Texture, from, new Rectangle(slot.X, slot.Y, slot.Width, slot.Height), Vector2.Zero, 0f, Color.White);
        Raylib.EndShaderMode();
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
    }

    /// <summary>Draws a picture with its top-left corner on the whole pixel (x, y), one texel to a pixel.</summary>
    public void Draw(in LabelSlot slot, float x, float y)
    {
        var from = new Rectangle(slot.X, Height - slot.Y - slot.Height, slot.Width, -slot.Height);
        Raylib.DrawTexturePro(atlas.Texture, from, new Rectangle(x, y, slot.Width, slot.Height), Vector2.Zero, 0f, Color.White);
    }

    public void Dispose()
    {
        if (!loaded) return;
        if (Raylib.IsShaderValid(unweight)) Raylib.UnloadShader(unweight);
        if (scratch.Id != 0) Raylib.UnloadRenderTexture(scratch);
        if (atlas.Id != 0) Raylib.UnloadRenderTexture(atlas);
        loaded = false;
    }
}
