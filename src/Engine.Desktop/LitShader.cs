using System.Numerics;
using Raylib_cs;

namespace NogginDerby.Desktop;

/// <summary>
/// The surface shader: vertex colour × material colour (× texture in the textured variant), lit by
/// ambient light plus one directional light per face (flat normals give the faceted low-poly look), or unlit.
/// </summary>
internal sealed unsafe class LitShader : MaterialShader
{
    // Lighting is worked out per vertex: with flat normals every vertex of a face carries the
    // face's normal, so this matches per-pixel lighting while a software GL shades far less per pixel.
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform float unlit;
        out vec4 fragColor;
        out vec3 fragLight;
        out vec2 fragTexCoord;
        void main()
        {
            vec3 normal = mat3(matNormal) * vertexNormal;
            float len = length(normal);
            vec3 n = len > 0.0001 ? normal / len : vec3(0.0, 0.0, -1.0);
            float diffuse = max(dot(n, -lightDirection), 0.0);
            fragLight = mix(ambientColor + lightColor * diffuse, vec3(1.0), unlit);
            fragColor = vertexColor;
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string TexturedFragmentSource = """
        #version 330
        in vec4 fragColor;
        in vec3 fragLight;
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 emissionColor;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            finalColor = vec4(base.rgb * fragLight + emissionColor, base.a);
        }
        """;

    // Without a texture the sample (the dearest step of a software GL's pixel) is left out.
    private const string PlainFragmentSource = """
        #version 330
        in vec4 fragColor;
        in vec3 fragLight;
        uniform vec4 colDiffuse;
        uniform vec3 emissionColor;
        out vec4 finalColor;
        void main()
        {
            vec4 base = colDiffuse * fragColor;
            finalColor = vec4(base.rgb * fragLight + emissionColor, base.a);
        }
        """;

    private readonly int _lightDirection;
    private readonly int _lightColor;
    private readonly int _ambient;
    private readonly int _emission;
    private readonly int _unlit;
    private Vector3 _lastEmission = new(float.NaN);
    private float _lastUnlit = float.NaN;

    /// <param name="textured">Whether surfaces drawn with it sample their texture (untextured ones skip the sample).</param>
    public LitShader(bool textured)
        : base(VertexSource, textured ? TexturedFragmentSource : PlainFragmentSource)
    {
        Textured = textured;
        _lightDirection = Raylib.GetShaderLocation(Shader, "lightDirection");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _ambient = Raylib.GetShaderLocation(Shader, "ambientColor");
        _emission = Raylib.GetShaderLocation(Shader, "emissionColor");
        _unlit = Raylib.GetShaderLocation(Shader, "unlit");
    }

    public bool Textured { get; }

    public void SetLight(Vector3 direction, Vector3 color, Vector3 ambient)
    {
        SetVec3(_lightDirection, Vector3.Normalize(direction));
        SetVec3(_lightColor, color);
        SetVec3(_ambient, ambient);
    }

    /// <summary>Per-draw surface values; uniforms are only sent when they change.</summary>
    public void SetSurface(Vector3 emission, bool unlit)
    {
        if (emission != _lastEmission)
        {
            SetVec3(_emission, emission);
            _lastEmission = emission;
        }
        float u = unlit ? 1f : 0f;
        if (u != _lastUnlit)
        {
            Raylib.SetShaderValue(Shader, _unlit, &u, ShaderUniformDataType.Float);
            _lastUnlit = u;
        }
    }

    private void SetVec3(int location, Vector3 value) => Raylib.SetShaderValue(Shader, location, &value, ShaderUniformDataType.Vec3);
}
