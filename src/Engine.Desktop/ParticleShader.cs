using Raylib_cs;

namespace NogginDerby.Desktop;

/// <summary>
/// The particle shader: texture × material colour × particle colour, unlit. The soft-dot variant
/// works the dot's alpha out from the distance to the quad's centre instead of sampling the
/// texture (the same curve the texture was filled with): a software GL spends most of a blended
/// pixel on the texture sample, and particles can cover the screen several times over.
/// </summary>
internal sealed unsafe class ParticleShader : MaterialShader
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec4 fragColor;
        out vec2 fragTexCoord;
        void main()
        {
            fragColor = vertexColor;
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string TexturedFragmentSource = """
        #version 330
        in vec4 fragColor;
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
        }
        """;

    // White, with alpha 1 inside the hard core, falling off smoothly to 0 at the rim.
    private const string SoftDotFragmentSource = """
        #version 330
        in vec4 fragColor;
        in vec2 fragTexCoord;
        uniform vec4 colDiffuse;
        uniform float hardness;
        out vec4 finalColor;
        void main()
        {
            float d = length(fragTexCoord * 2.0 - 1.0);
            vec4 color = colDiffuse * fragColor;
            finalColor = vec4(color.rgb, color.a * (1.0 - smoothstep(hardness, 1.0, d)));
        }
        """;

    private readonly int _hardness = -1;
    private float _lastHardness = float.NaN;

    /// <param name="softDot">Whether this variant draws the soft dot without a texture.</param>
    public ParticleShader(bool softDot)
        : base(VertexSource, softDot ? SoftDotFragmentSource : TexturedFragmentSource)
    {
        SoftDot = softDot;
        if (softDot)
            _hardness = Raylib.GetShaderLocation(Shader, "hardness");
    }

    public bool SoftDot { get; }

    /// <summary>The soft dot's hardness (soft-dot variant only); sent when it changes.</summary>
    public void SetHardness(float hardness)
    {
        if (_hardness < 0 || hardness == _lastHardness)
            return;
        Raylib.SetShaderValue(Shader, _hardness, &hardness, ShaderUniformDataType.Float);
        _lastHardness = hardness;
    }
}
