using System.Collections;
using NogginDerby.Engine.Rendering;
using NogginDerby.Engine.UI;

namespace NogginDerby.Game.Scripts.UI;

/// <summary>
/// Swells and wobbles the loot box's mesh and shakes it in place just before it bursts: when the
/// opening starts, every vertex is pushed along its direction from the mesh origin by scrolling
/// noise, scaled by <see cref="noiseCurve"/> over the deformation's progress (scaled time). At the
/// end the mesh and the position snap back and <see cref="OnDeformFinished"/> runs. The object's
/// rest local position is the origin. Edits go to a private copy of the shared mesh.
/// </summary>
public sealed class PreExplodeDeform : Behaviour
{
    private const float DirectionEpsilon = 0.00001f;

    public float duration = 1.5f;
    public float noiseFrequency = 4f;
    public AnimationCurve noiseCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    public float noiseAmplitude = 0.05f;
    public float shakeMagnitude = 0.08f;
    public UIEvent OnDeformFinished = new();

    private MeshFilter _mf;
    private Mesh _workingMesh;
    private Vector3[] _original;
    private Coroutine _routine;

    /// <summary>The private copy the deformation edits (null without a mesh filter).</summary>
    public Mesh WorkingMesh => _workingMesh;

    public void OnLootBoxOpened()
    {
        if (_routine != null)
            StopCoroutine(_routine);
        _routine = isActiveAndEnabled ? StartCoroutine(DeformRoutine()) : null;
    }

    public void ResetMesh()
    {
        if (_workingMesh == null || _original == null)
            return;
        _workingMesh.SetVertices(_original);
        _workingMesh.RecalculateNormals();
    }

    protected override void Awake()
    {
        _mf = GetComponent<MeshFilter>();
        if (_mf == null || _mf.sharedMesh == null)
        {
            Debug.LogError($"PreExplodeDeform: no mesh filter with a mesh on '{gameObject.name}'.");
            return;
        }
        _workingMesh = _mf.sharedMesh.Copy();
        _workingMesh.MarkDynamic();
        _mf.mesh = _workingMesh;
        _original = _workingMesh.vertices;
    }

    protected override void OnEnable() => LootBoxScreen.LootboxOpeningStartedEvent += OnLootBoxOpened;

    protected override void OnDisable()
    {
        if (_routine != null)
            StopCoroutine(_routine);
        ResetMesh();
        transform.localPosition = Vector3.Zero;
        LootBoxScreen.LootboxOpeningStartedEvent -= OnLootBoxOpened;
    }

    private IEnumerator DeformRoutine()
    {
        float t = 0f;
        var vertices = _original == null ? null : new Vector3[_original.Length];
        while (t < duration)
        {
            float k = noiseCurve.Evaluate(t / duration);
            float amp = noiseAmplitude * k;
            float s = Time.time * noiseFrequency * k;
            if (vertices != null)
            {
                for (int i = 0; i < _original.Length; i++)
                {
                    var v = _original[i];
                    float a = Perlin.Noise(s + 3f * v.X, s + 3f * v.Y);
                    float b = Perlin.Noise(s + 3f * v.Y, s + 3f * v.Z);
                    float n = (a + b - 1f) * 0.5f;
                    float length = v.Length();
                    var dir = length > DirectionEpsilon ? v / length : Vector3.Zero;
                    vertices[i] = v + dir * n * amp;
                }
                _workingMesh.SetVertices(vertices);
                _workingMesh.RecalculateNormals();
            }
            transform.localPosition = Random.insideUnitSphere * shakeMagnitude * k;
            t += Time.deltaTime;
            yield return null;
        }
        ResetMesh();
        transform.localPosition = Vector3.Zero;
        OnDeformFinished?.Invoke();
    }
}
