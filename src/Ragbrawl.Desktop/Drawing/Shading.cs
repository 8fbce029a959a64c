namespace Ragbrawl.Desktop;

using Raylib_cs;

/// <summary>
/// Two lean shaders beside Raylib's default one. A software GL driver runs the fragment shader for
/// every pixel, and the default one samples a texture and multiplies two colours even for a plain
/// shape: the flat shader passes the vertex colour on (about twice as fast per pixel under
/// llvmpipe), the copy shader passes the texel on, for opaque copies of off-screen targets. Switching
/// is free while the shader stays the same; a switch ends Raylib's batch.
/// </summary>
internal sealed class Shading : IDisposable
{
    private const string FlatVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        out vec4 fragColor;
        uniform mat4 mvp;
        void main() { fragColor = vertexColor; gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;
    private const string FlatFragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;
    private const string CopyVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        out vec2 fragTexCoord;
        uniform mat4 mvp;
        void main() { fragTexCoord = vertexTexCoord; gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;
    private const string CopyFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main() { finalColor = texture(texture0, fragTexCoord); }
        """;

    // Raylib hands back its default shader when one does not compile: drawing stays right, only slower.
    private readonly Shader _flat = Raylib.LoadShaderFromMemory(FlatVertex, FlatFragment);
    private readonly Shader _copy = Raylib.LoadShaderFromMemory(CopyVertex, CopyFragment);

    /// <summary>For shapes, lines and plain rectangles: the vertex colour alone.</summary>
    public void Flat() => Raylib.BeginShaderMode(_flat);

    /// <summary>For opaque copies of a texture, drawn untinted.</summary>
    public void Copy() => Raylib.BeginShaderMode(_copy);

    /// <summary>Raylib's own shader, for sprites, particles and text.</summary>
    public void Textured() => Raylib.EndShaderMode();

    public void Dispose()
    {
        Raylib.UnloadShader(_flat);
        Raylib.UnloadShader(_copy);
    }
}
