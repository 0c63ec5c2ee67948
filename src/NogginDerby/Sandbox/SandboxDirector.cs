using System.Numerics;
using NogginDerby.Engine.CameraRig;
using NogginDerby.Engine.Core;
using NogginDerby.Engine.Rendering;
using NogginDerby.Engine.UI;
using Random = NogginDerby.Engine.Core.Random;

namespace NogginDerby.Sandbox;

/// <summary>Runs the sandbox: explosions on a timer or on the button, a camera shake that fades, a stats line.</summary>
internal sealed class SandboxDirector : Behaviour
{
    private float _nextBurst = 1f;
    private float _shake;
    private float _statsTimer;
    private int _frames;

    public ParticleSystem Explosion { get; set; }

    public VirtualCamera Camera { get; set; }

    public Text Stats { get; set; }

    /// <summary>The noise amplitude gain at rest (the slider sets it).</summary>
    public float BaseShake { get; set; } = 0.05f;

    /// <summary>Sets off an explosion at a random spot on the ground and shakes the camera.</summary>
    public void Burst()
    {
        if (Explosion == null)
            return;
        Explosion.transform.position = new Vector3(Random.Range(-700f, 700f), 20f, -40f);
        Explosion.Play();
        _shake = 1f;
    }

    protected override void Update()
    {
        if (Time.time >= _nextBurst)
        {
            Burst();
            _nextBurst = Time.time + 2.5f;
        }
        _shake = MathF.Max(0f, _shake - Time.unscaledDeltaTime / 0.4f);
        if (Camera != null)
        {
            Camera.Noise.AmplitudeGain = BaseShake + 0.8f * _shake;
            Camera.Noise.FrequencyGain = 1f;
        }

        _frames++;
        _statsTimer += Time.unscaledDeltaTime;
        if (Stats != null && _statsTimer >= 0.5f)
        {
            int particles = 0;
            foreach (var ps in ParticleSystem.Active)
                particles += ps.particleCount;
            Stats.text = $"{_frames / _statsTimer:0} fps   {MeshRenderer.Active.Count} meshes   {particles} particles";
            _frames = 0;
            _statsTimer = 0f;
        }
    }
}
