using System.Globalization;
using Shoal.Engine;

namespace Shoal.Client.Enemies;

/// <summary>
/// A row of textured quads on a fish showing a number, its digits cut from a number texture: a vertical strip of
/// cells <see cref="numberOffsetY"/> high, digit d at offset numberOffsetY × (10 − d) and the cell at offset 0 on an
/// extra quad left of the digits.
/// </summary>
public class Create3DNumber : Behaviour
{
    public int showNumber;
    public Material? numberMat;
    public float numberOffsetY = 0.091f;
    public float meshW = 1f;
    public float meshH = 1f;

    // The quads of the number shown now; a new number replaces them.
    private readonly List<(GameObject Quad, Mesh Mesh, Material Material)> _quads = new();

    /// <summary>Shows the number.</summary>
    public void SetNumber(int number)
    {
        showNumber = number;
        CreateObjNumber();
    }

    /// <summary>Builds the quads of the number, right to left (num1 is the units digit); false without a number material.</summary>
    public bool CreateObjNumber()
    {
        if (numberMat == null)
        {
            Debug.LogError("number material is null");
            return false;
        }
        ClearQuads();
        string s = showNumber.ToString(CultureInfo.InvariantCulture);
        int length = s.Length;
        for (int b = 0; b <= length; b++)
        {
            var quad = new GameObject("num" + (b + 1).ToString(CultureInfo.InvariantCulture));
            MeshFilter filter = quad.AddComponent<MeshFilter>();
            MeshRenderer renderer = quad.AddComponent<MeshRenderer>();
            Mesh mesh = CreateMesh(meshW, meshH);
            filter.sharedMesh = mesh;
            var mat = new Material(numberMat);
            renderer.sharedMaterial = mat;
            Transform t = quad.transform;
            t.SetParent(transform, false);
            t.localPosition = new Vector3(meshW * length * 0.5f - meshW * b, 0f, 0f);
            t.localRotation = Quaternion.identity;
            t.localScale = Vector3.one;
            // A minus sign has no cell of its own: it shows the blank cell of the leftmost quad.
            float offset = 0f;
            if (b < length && s[length - 1 - b] is char c && c >= '0' && c <= '9') offset = numberOffsetY * (10 - (c - '0'));
            mat.SetTextureOffset("_MainTex", new Vector2(0f, offset));
            _quads.Add((quad, mesh, mat));
        }
        return true;
    }

    /// <summary>A new quad mesh "NumberMesh" of the given size, centred on its origin, facing -Z.</summary>
    public Mesh CreateMesh(float width, float height)
    {
        float w = width * 0.5f;
        float h = height * 0.5f;
        var mesh = new Mesh
        {
            name = "NumberMesh",
            vertices = [new Vector3(-w, -h, 0f), new Vector3(-w, h, 0f), new Vector3(w, h, 0f), new Vector3(w, -h, 0f)],
            uv = [new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(1f, 0f)],
            triangles = [0, 1, 2, 0, 2, 3],
        };
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }

    private void ClearQuads()
    {
        foreach ((GameObject quad, Mesh mesh, Material mat) in _quads)
        {
            if (quad.Exists())
            {
                // Out of the row at once, so a lookup of "num1" in the same frame finds the new quad.
                quad.transform.SetParent(null, false);
                Destroy(quad);
            }
            Release(mesh, mat);
        }
        _quads.Clear();
    }

    // The meshes and material copies are made here, so they are destroyed here too.
    private static void Release(Mesh mesh, Material mat)
    {
        if (mesh.Exists()) Destroy(mesh);
        if (mat.Exists()) Destroy(mat);
    }

    protected override void OnDestroy()
    {
        foreach ((_, Mesh mesh, Material mat) in _quads) Release(mesh, mat);
        _quads.Clear();
    }
}
