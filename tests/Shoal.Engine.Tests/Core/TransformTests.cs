/*
 * Checks the maths behind transforms and the hierarchy built on it: Euler angles, matrix products,
 * world and local poses, look-ups by path and the refusal of cycles. Most results are compared
 * through Approx because of rounding, but the matrix tests ask for exact equality, since a faster
 * path must give what the plain one gives. World values depend on the parents and are cached, so
 * several tests read them, change something and read again. TestWorld supplies the world and
 * collects logged errors.
 */
using Shoal.Engine;

namespace Shoal.Engine.Tests.Core;

public class TransformTests : IDisposable
{
    private readonly TestWorld _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Includes pitches of exactly 90 and -90 degrees, where yaw and roll turn about the same axis
    /// and many angle triples describe one rotation, as well as one just short of it.
    /// </summary>
    public static TheoryData<float, float, float> AwkwardAngles => new()
    {
        { 0, 0, 0 }, { 90, 0, 0 }, { -90, 0, 0 }, { 89.9f, 45, 0 }, { 0, 180, 0 }, { 0, 0, 180 },
        { 180, 0, 0 }, { 45, 270, 30 }, { 30, 60, 90 }, { 270, 10, 20 }, { 0, 359.5f, 0 }, { 90, 30, 0 },
    };

    [Theory]
    [MemberData(nameof(AwkwardAngles))]
    public void EulerRoundTrip_GivesTheSameRotation(float x, float y, float z)
    {
        Quaternion q = Quaternion.Euler(x, y, z);
        Vector3 e = q.eulerAngles;
        Assert.InRange(e.x, 0f, 360f);
        Assert.InRange(e.y, 0f, 360f);
        Assert.InRange(e.z, 0f, 360f);
        // Compares rotations and not angles, because the angles read back may differ from those
        // put in and still be right.
        Approx.Same(q, Quaternion.Euler(e));
    }

    [Fact]
    public void MatrixProduct_GivesTheBitsOfTheElementByElementSum()
    {
        // The product runs four rows at a time where the machine has vectors; it must agree to the bit.
        var rng = new Random(7);
        // Gives values from -10 up to 10; times 36 they cover a full turn in both directions.
        float F() => (float)(rng.NextDouble() * 20.0 - 10.0);
        for (int i = 0; i < 200; i++)
        {
            Matrix4x4 a = Matrix4x4.TRS(new Vector3(F(), F(), F()), Quaternion.Euler(F() * 36f, F() * 36f, F() * 36f), new Vector3(F(), F(), F()));
            // Filled with arbitrary numbers, last row included, so the product cannot rely on a
            // last row of 0, 0, 0, 1.
            var b = new Matrix4x4
            {
                m00 = F(), m01 = F(), m02 = F(), m03 = F(), m10 = F(), m11 = F(), m12 = F(), m13 = F(),
                m20 = F(), m21 = F(), m22 = F(), m23 = F(), m30 = F(), m31 = F(), m32 = F(), m33 = F(),
            };
            Assert.Equal(Matrix4x4.Product(in a, in b), a * b);
            // The product depends on the order of its factors, so both orders are tried.
            Assert.Equal(Matrix4x4.Product(in b, in a), b * a);
        }
    }

    [Fact]
    public void MovingACleanTransform_GivesTheMatrixAFreshOneBuilds()
    {
        // A position write on a transform whose matrix is up to date only redoes the translation; it must give the
        // bits a rebuild gives, under a turned, scaled parent too, and carry the children along.
        var parent = new GameObject("parent").transform;
        parent.SetPositionAndRotation(new Vector3(3f, -2f, 7f), Quaternion.Euler(10f, 70f, -25f));
        parent.localScale = new Vector3(1.5f, 0.5f, 2f);
        var moved = new GameObject("moved").transform;
        moved.SetParent(parent, false);
        moved.localRotation = Quaternion.Euler(5f, 15f, 25f);
        var child = new GameObject("child").transform;
        child.SetParent(moved, false);
        child.localPosition = new Vector3(0f, 1f, 2f);
        var root = new GameObject("root").transform;
        root.rotation = Quaternion.Euler(0f, 33f, 0f);
        for (int i = 0; i < 3; i++)
        {
            // Reading the matrices brings them up to date; without this the writes below would
            // meet stale ones and the translation-only path would not be tested.
            _ = child.localToWorldMatrix;
            _ = root.localToWorldMatrix;
            moved.localPosition = new Vector3(0.1f * i, -1.3f, 2.7f + i);
            root.position = new Vector3(1.7f * i, 0.3f, -4.1f);
            Assert.Equal(parent.localToWorldMatrix * Matrix4x4.TRS(moved.localPosition, moved.localRotation, moved.localScale), moved.localToWorldMatrix);
            // The child itself was not written to, so this shows that moving its parent marks the
            // child's matrix as stale.
            Assert.Equal(moved.localToWorldMatrix * Matrix4x4.TRS(child.localPosition, child.localRotation, child.localScale), child.localToWorldMatrix);
            Assert.Equal(Matrix4x4.TRS(root.localPosition, root.localRotation, root.localScale), root.localToWorldMatrix);
        }
        Approx.Equal(moved.TransformPoint(new Vector3(0f, 1f, 2f)), child.position);
    }

    [Fact]
    public void EulerOrder_IsZThenXThenY()
    {
        // The rightmost factor is applied first: 10 degrees about Z, then 20 about X, then 30
        // about Y.
        Quaternion composed = Quaternion.AngleAxis(30, Vector3.up) * Quaternion.AngleAxis(20, Vector3.right) * Quaternion.AngleAxis(10, Vector3.forward);
        Approx.Same(composed, Quaternion.Euler(20, 30, 10));
        // Left-handed: +90 about Y turns +Z towards +X.
        Approx.Equal(Vector3.right, Quaternion.Euler(0, 90, 0) * Vector3.forward);
        // A positive pitch tips forward downwards.
        Approx.Equal(Vector3.down, Quaternion.Euler(90, 0, 0) * Vector3.forward);
    }

    [Fact]
    public void LookAt_PointsForwardAtTheTarget_UpStaysUp()
    {
        var go = new GameObject("cam");
        go.transform.position = new Vector3(0, 60, -10);
        go.transform.LookAt(new Vector3(0, 18, 0));
        Approx.Equal((new Vector3(0, 18, 0) - go.transform.position).normalized, go.transform.forward);
        Assert.True(go.transform.up.y > 0);
        // A level right axis means that the camera has no roll.
        Assert.True(MathF.Abs(go.transform.right.y) < 1e-4f);
    }

    [Fact]
    public void SetParent_KeepsWorldPoseOrLocalPose()
    {
        var parent = new GameObject("p");
        parent.transform.position = new Vector3(10, 0, 0);
        parent.transform.rotation = Quaternion.Euler(0, 90, 0);
        parent.transform.localScale = new Vector3(2, 2, 2);
        var child = new GameObject("c");
        child.transform.position = new Vector3(1, 2, 3);

        // Keeping the world pose has to change the local one: under a parent scaled by 2 the
        // child's local scale must become a half for lossyScale to stay at one.
        child.transform.SetParent(parent.transform, true);
        Approx.Equal(new Vector3(1, 2, 3), child.transform.position);
        Approx.Equal(Vector3.one, child.transform.lossyScale);

        var other = new GameObject("o");
        other.transform.localPosition = new Vector3(1, 0, 0);
        other.transform.SetParent(parent.transform, false);
        Approx.Equal(new Vector3(1, 0, 0), other.transform.localPosition);
        // Local (1, 0, 0) is scaled to (2, 0, 0), turned by 90 degrees about Y to (0, 0, -2), then
        // moved by the parent's (10, 0, 0).
        Approx.Equal(new Vector3(10, 0, -2), other.transform.position);
    }

    [Fact]
    public void PointsAndDirections_RoundTrip_ThroughTheHierarchy()
    {
        var a = new GameObject("a");
        a.transform.SetPositionAndRotation(new Vector3(3, 4, 5), Quaternion.Euler(10, 20, 30));
        // Uneven scale under a turned child is the hard case: undoing the steps in the wrong order
        // would not return the point.
        a.transform.localScale = new Vector3(1, 2, 3);
        var b = new GameObject("b");
        b.transform.SetParent(a.transform, false);
        b.transform.localPosition = new Vector3(1, 1, 1);
        b.transform.localRotation = Quaternion.Euler(0, 45, 0);
        var p = new Vector3(-2, 7, 0.5f);
        Approx.Equal(p, b.transform.InverseTransformPoint(b.transform.TransformPoint(p)));
        Approx.Equal(p.normalized, b.transform.InverseTransformDirection(b.transform.TransformDirection(p.normalized)));
        // Moving the parent moves the child's cached world pose.
        Vector3 before = b.transform.position;
        a.transform.position += new Vector3(0, 10, 0);
        Approx.Equal(before + new Vector3(0, 10, 0), b.transform.position);
    }

    [Fact]
    public void FindAndSiblingOrder()
    {
        var root = new GameObject("root");
        var a = new GameObject("a"); a.transform.SetParent(root.transform);
        var b = new GameObject("b"); b.transform.SetParent(root.transform);
        var deep = new GameObject("deep"); deep.transform.SetParent(b.transform);
        Assert.Same(deep.transform, root.transform.Find("b/deep"));
        Assert.Null(root.transform.Find("b/none"));
        b.SetActive(false);
        Assert.Same(deep.transform, root.transform.Find("b/deep")); // inactive ones are found by path
        // The global search skips deep because its parent is inactive, although deep's own flag is
        // still on.
        Assert.Null(GameObject.Find("deep"));
        b.SetActive(true);
        Assert.Same(deep, GameObject.Find("root/b/deep"));
        // A path without a leading slash may begin anywhere in the hierarchy.
        Assert.Same(deep, GameObject.Find("b/deep"));
        Assert.Same(deep, GameObject.Find("deep"));
        // A leading slash ties the path to a root object, and b is not one.
        Assert.Null(GameObject.Find("/b/deep"));
        b.transform.SetAsFirstSibling();
        Assert.Equal(0, b.transform.GetSiblingIndex());
        Assert.Same(a.transform, root.transform.GetChild(1));
    }

    [Fact]
    public void ParentingUnderOwnChild_IsRefused()
    {
        var a = new GameObject("a");
        var b = new GameObject("b");
        b.transform.SetParent(a.transform);
        // Would close a loop in which each is the other's parent, and any walk up the parents
        // would never end. The call logs an error and leaves the hierarchy as it was, without
        // throwing.
        a.transform.SetParent(b.transform);
        Assert.Null(a.transform.parent);
        Assert.Contains(_t.Errors, e => e.Contains("SetParent"));
    }
}
