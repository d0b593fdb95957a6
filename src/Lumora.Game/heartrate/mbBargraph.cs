using Lumora.Engine;

namespace Lumora;

/// <summary>
/// A scrolling strip graph of the latest values on a generated mesh. The caller hands in the
/// current value; the graph samples it at its own fixed step and scrolls one column to the left.
/// </summary>
public sealed class mbBargraph : Behaviour
{
    // Float time can land a hair short of one step after another; this keeps the step from slipping a frame.
    private const float StepTolerance = 1e-5f;

    public int kNumPoints = 64;
    public float kStepSpeed = 0.05f;
    public GameObject? mGeom;
    public float mXScale = 1f;
    public float mYScale = 1f;

    public float[] mRingBuff = Array.Empty<float>();
    public int mInsertIdx;
    public float mInsertVal;
    public float mLastUpdate;
    public Vector3[] mVtx = Array.Empty<Vector3>();
    private Mesh? _mesh;

    public void NewValue(float val) => mInsertVal = val;

    protected override void Start()
    {
        int n = Math.Max(kNumPoints, 2);
        kNumPoints = n;
        mRingBuff = new float[n];
        mVtx = new Vector3[2 * n];
        mLastUpdate = Time.time - kStepSpeed;
        GenerateGraphGeom();
    }

    protected override void Update()
    {
        float now = Time.time;
        if (now - mLastUpdate < kStepSpeed - StepTolerance) return;
        mLastUpdate = now;
        mRingBuff[mInsertIdx] = mInsertVal + 0.01f;
        mInsertIdx++;
        if (mInsertIdx == kNumPoints) mInsertIdx = 0;
        AnimateGraph();
    }

    private void GenerateGraphGeom()
    {
        int n = kNumPoints;
        for (int i = 0; i < n; i++)
        {
            mVtx[i] = new Vector3(i, 0, 0);
            mVtx[n + i] = new Vector3(mXScale * i, 0, 0);
        }
        var tris = new int[6 * (n - 1)];
        for (int i = 0, k = 0; i < n - 1; i++)
        {
            tris[k++] = i; tris[k++] = i + 1; tris[k++] = n + i;
            tris[k++] = i + 1; tris[k++] = n + i + 1; tris[k++] = n + i;
        }
        _mesh = new Mesh { name = "Bargraph" };
        var filter = mGeom?.GetComponent<MeshFilter>();
        if (filter is null)
        {
            Debug.LogWarning($"Graph \"{gameObject.name}\" has no mesh filter to draw on.");
        }
        else
        {
            filter.mesh = _mesh;
        }
        _mesh.vertices = mVtx;
        _mesh.triangles = tris;
    }

    private void AnimateGraph()
    {
        if (_mesh is null) return;
        int n = kNumPoints;
        _mesh.GetVertices(mVtx);
        for (int i = 0; i < n; i++)
            mVtx[i] = new Vector3(mXScale * i, mRingBuff[(mInsertIdx + i) % n] * mYScale, 0);
        _mesh.SetVertices(mVtx);
    }
}
