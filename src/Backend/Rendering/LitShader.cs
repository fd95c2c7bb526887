using System.Numerics;
using Raylib_cs;

namespace Skarvel.Backend.Rendering;

/// <summary>
/// The one material shader: instanced, a directional light with a soft toon step, ambient and a
/// rim. Each instance's colour rides in the bottom row of its model matrix (unused by an affine
/// transform), so any mix of colours of one mesh goes out in a single draw.
/// </summary>
public sealed class LitShader : IDisposable
{
    /// <summary>The toon step, ambient and rim as a GLSL function; <see cref="ToonLight.Terms"/> is
    /// the same on the CPU.</summary>
    private const string ToonFunction = """
        vec2 toon(vec3 n, vec3 lightDir, vec3 viewDir)
        {
            float facing = dot(n, viewDir);
            if (facing > 0.0) { n = -n; facing = -facing; }
            float d = max(dot(n, -lightDir), 0.0);
            float edge = 1.0 + facing;
            return vec2(0.58 + 0.22 * smoothstep(0.0, 0.12, d) + 0.28 * d, edge * edge * edge * 0.22);
        }
        """;

    /// <summary>Takes an instance's colour out of the bottom row of its matrix into fragColor and
    /// leaves the affine transform in m.</summary>
    private const string UnpackInstance = """
        mat4 m = instanceTransform;
        fragColor = vec4(m[0][3], m[1][3], m[2][3], m[3][3]);
        m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; m[3][3] = 1.0;
        """;

    private const string Vertex = $$"""
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            {{UnpackInstance}}
            fragNormal = normalize(mat3(m) * vertexNormal);
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * (m * vec4(vertexPosition, 1.0));
        }
        """;

    /// <summary>For merged geometry: world-space positions with their light already worked into
    /// the vertex colour, so software GL interpolates one colour and shades nothing.</summary>
    private const string MergedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec4 fragColor;
        void main()
        {
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string MergedFragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    /// <summary>For flat, untextured, opaque instances (the ground): under an orthographic camera
    /// their light is the same at every pixel, so the vertices work it out.</summary>
    private const string FlatVertex = $$"""
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec3 lightDir;
        uniform vec3 viewDir;
        out vec4 fragColor;
        out vec2 fragLight;
        {{ToonFunction}}
        void main()
        {
            {{UnpackInstance}}
            fragLight = toon(normalize(mat3(m) * vertexNormal), lightDir, viewDir);
            gl_Position = mvp * (m * vec4(vertexPosition, 1.0));
        }
        """;

    // No discard: a shader that can discard loses llvmpipe's early depth test, and a plane on
    // the ground can be much of the screen.
    private const string FlatFragment = """
        #version 330
        in vec4 fragColor;
        in vec2 fragLight;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec4 base = fragColor * colDiffuse;
            finalColor = vec4(base.rgb * fragLight.x + vec3(fragLight.y), base.a);
        }
        """;

    /// <summary>The flat path with a texture: the floor's tiles. Only for opaque textures, as it
    /// cannot discard.</summary>
    private const string FlatTexturedVertex = $$"""
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec3 lightDir;
        uniform vec3 viewDir;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec2 fragLight;
        {{ToonFunction}}
        void main()
        {
            {{UnpackInstance}}
            fragLight = toon(normalize(mat3(m) * vertexNormal), lightDir, viewDir);
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * (m * vec4(vertexPosition, 1.0));
        }
        """;

    private const string FlatTexturedFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec2 fragLight;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec4 base = fragColor * colDiffuse * texture(texture0, fragTexCoord);
            finalColor = vec4(base.rgb * fragLight.x + vec3(fragLight.y), base.a);
        }
        """;

    /// <summary>For unlit instances in the blended pass (sprites, effects): their colour as it
    /// stands. No discard, as that pass writes no depth, so llvmpipe keeps its early depth test.</summary>
    private const string UnlitVertex = $$"""
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            {{UnpackInstance}}
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * (m * vec4(vertexPosition, 1.0));
        }
        """;

    private const string UnlitFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor * colDiffuse * texture(texture0, fragTexCoord);
        }
        """;

    private const string Fragment = $$"""
        #version 330
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 viewDir;
        uniform float unlit;
        uniform float textured;
        out vec4 finalColor;
        {{ToonFunction}}
        void main()
        {
            vec4 base = fragColor * colDiffuse;
            if (textured > 0.5) base *= texture(texture0, fragTexCoord);
            if (base.a < 0.01) discard;
            if (unlit > 0.5) { finalColor = base; return; }
            vec2 light = toon(normalize(fragNormal), lightDir, viewDir);
            finalColor = vec4(base.rgb * light.x + vec3(light.y), base.a);
        }
        """;

    private readonly int _lightLoc;
    private readonly int _viewLoc;
    private readonly int _unlitLoc;
    private readonly int _texturedLoc;

    public unsafe LitShader(bool merged = false, bool flat = false, bool textured = false, bool unlit = false)
    {
        Shader = unlit ? Raylib.LoadShaderFromMemory(UnlitVertex, UnlitFragment)
            : flat && textured ? Raylib.LoadShaderFromMemory(FlatTexturedVertex, FlatTexturedFragment)
            : flat ? Raylib.LoadShaderFromMemory(FlatVertex, FlatFragment)
            : merged ? Raylib.LoadShaderFromMemory(MergedVertex, MergedFragment)
            : Raylib.LoadShaderFromMemory(Vertex, Fragment);
        Shader.Locs[(int)ShaderLocationIndex.MatrixMvp] = Raylib.GetShaderLocation(Shader, "mvp");
        if (!merged) Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        _lightLoc = Raylib.GetShaderLocation(Shader, "lightDir");
        _viewLoc = Raylib.GetShaderLocation(Shader, "viewDir");
        _unlitLoc = Raylib.GetShaderLocation(Shader, "unlit");
        _texturedLoc = Raylib.GetShaderLocation(Shader, "textured");
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
        DefaultTexture = Material.Maps[(int)MaterialMapIndex.Albedo].Texture;
    }

    public Shader Shader { get; }
    public Material Material;
    public Texture2D DefaultTexture { get; }

    public bool IsValid => Shader.Id != 0;

    public void SetFrame(Vector3 lightDir, Vector3 viewDir)
    {
        Raylib.SetShaderValue(Shader, _lightLoc, Vector3.Normalize(lightDir), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _viewLoc, Vector3.Normalize(viewDir), ShaderUniformDataType.Vec3);
    }

    public void SetUnlit(bool unlit) => Raylib.SetShaderValue(Shader, _unlitLoc, unlit ? 1f : 0f, ShaderUniformDataType.Float);

    public unsafe void SetTexture(Texture2D texture)
    {
        Material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        Raylib.SetShaderValue(Shader, _texturedLoc, texture.Id == DefaultTexture.Id ? 0f : 1f, ShaderUniformDataType.Float);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
