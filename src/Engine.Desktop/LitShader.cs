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
    // face's normal, so this matches per-pixel lighting while a software GL shades far less per
    // pixel. For the same reason the material colour, the light and (untextured) the emission are
    // folded into the one colour the pixels interpolate: the product of a face's constant light
    // and its interpolated colour is the interpolated product, and every interpolated value costs
    // a software GL work at every pixel.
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
        uniform vec4 colDiffuse;
        uniform vec3 vertexEmission;
        out vec4 fragColor;
        out vec2 fragTexCoord;
        void main()
        {
            vec3 normal = mat3(matNormal) * vertexNormal;
            float len = length(normal);
            vec3 n = len > 0.0001 ? normal / len : vec3(0.0, 0.0, -1.0);
            float diffuse = max(dot(n, -lightDirection), 0.0);
            vec3 light = mix(ambientColor + lightColor * diffuse, vec3(1.0), unlit);
            vec4 base = colDiffuse * vertexColor;
            fragColor = vec4(base.rgb * light + vertexEmission, base.a);
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // The emission is added after the texture's colour, so it stays per pixel here.
    private const string TexturedFragmentSource = """
        #version 330
        in vec4 fragColor;
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec3 emissionColor;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord);
            finalColor = vec4(texel.rgb * fragColor.rgb + emissionColor, texel.a * fragColor.a);
        }
        """;

    // Without a texture the sample (the dearest step of a software GL's pixel) is left out, and
    // the pixel is its interpolated colour.
    private const string PlainFragmentSource = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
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
        // Added per vertex without a texture, per pixel after the texture's colour with one.
        _emission = Raylib.GetShaderLocation(Shader, textured ? "emissionColor" : "vertexEmission");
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
