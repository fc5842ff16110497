using Brindlewick.Colour;
using Raylib_cs;

namespace Brindlewick.Desktop.Rendering;

/// <summary>
/// Shows the kept frame through a colour matrix in linear RGB (the colour-vision simulations):
/// the frame itself stays as drawn, so switching the view back costs nothing.
/// </summary>
public sealed class ScreenFilter : IDisposable
{
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec3 row0;
        uniform vec3 row1;
        uniform vec3 row2;
        out vec4 finalColor;
        vec3 toLinear(vec3 c) { return mix(c / 12.92, pow((c + 0.055) / 1.055, vec3(2.4)), step(0.04045, c)); }
        vec3 toSrgb(vec3 c)
        {
            c = clamp(c, 0.0, 1.0);
            return mix(c * 12.92, 1.055 * pow(c, vec3(1.0 / 2.4)) - 0.055, step(0.0031308, c));
        }
        void main()
        {
            vec3 l = toLinear(texture(texture0, fragTexCoord).rgb);
            finalColor = vec4(toSrgb(vec3(dot(row0, l), dot(row1, l), dot(row2, l))), 1.0);
        }
        """;

    private readonly float[] _matrix = new float[9];
    private Shader _shader;
    private int _row0, _row1, _row2;
    private bool _loaded, _failed;

    /// <summary>Draws <paramref name="texture"/> (a frame buffer's, bottom row first) over the whole window through <paramref name="matrix"/>; call only after <see cref="Load"/> said yes.</summary>
    public unsafe void Draw(uint texture, int width, int height, LinearRgbMatrix matrix)
    {
        matrix.CopyTo(_matrix);
        fixed (float* m = _matrix)
        {
            Raylib.SetShaderValue(_shader, _row0, m, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(_shader, _row1, m + 3, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(_shader, _row2, m + 6, ShaderUniformDataType.Vec3);
        }
        var frame = new Texture2D { Id = texture, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.BeginShaderMode(_shader);
        // A frame buffer's rows run bottom-up: the source is read flipped. The shader writes opaque
        // pixels, so plain blending leaves exactly them in the window.
        Raylib.DrawTexturePro(frame, new Rectangle(0, 0, width, -height), new Rectangle(0, 0, width, height), default, 0f, Color.White);
        Raylib.EndShaderMode();
    }

    /// <summary>Makes the shader on first use; false when the driver cannot compile it (the view then stays unfiltered).</summary>
    public bool Load()
    {
        if (_loaded) return true;
        if (_failed) return false;
        _shader = Raylib.LoadShaderFromMemory(null, Fragment);
        if (_shader.Id == 0 || _shader.Id == Rlgl.GetShaderIdDefault())
        {
            _failed = true;
            return false;
        }
        _row0 = Raylib.GetShaderLocation(_shader, "row0");
        _row1 = Raylib.GetShaderLocation(_shader, "row1");
        _row2 = Raylib.GetShaderLocation(_shader, "row2");
        _loaded = true;
        return true;
    }

    public void Dispose()
    {
        if (_loaded) Raylib.UnloadShader(_shader);
        _loaded = false;
    }
}
