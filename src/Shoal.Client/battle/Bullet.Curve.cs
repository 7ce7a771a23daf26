using Shoal.Client.Framework;
using Shoal.Engine;

namespace Shoal.Client.Battle;

// The curved flight: an arc from the start to a point on the rectangle |x| = 25, |z| = 12, swung about a centre 50
// units behind the chord. No bullet type selects it; it stays available to the bullets.
public abstract partial class Bullet
{
    private const float CurveHalfX = 25f;
    private const float CurveHalfZ = 12f;
    private bool _curveStarted;

    /// <summary>One frame of curved flight toward the target; the end point is chosen on the first call.</summary>
    public virtual BulletExeUpadate DoMoveCurve(Vector3 target)
    {
        GameObject? go = BaseObj;
        if (go == null) return BulletExeUpadate.RunOut;
        Transform t = go.transform;
        if (!_curveStarted)
        {
            _curveStarted = true;
            m_startPos = t.position;
            lastPosition = m_startPos;
            setFirtPos = true;
            m_endPos = CurveEnd(m_startPos, target);
        }
        Vector3 centre = (m_startPos + m_endPos) * 0.5f - new Vector3(0f, 0f, 50f);
        curveTimer += Time.deltaTime;
        Vector3 p = centre + Vector3.Slerp(m_startPos - centre, m_endPos - centre, curveTimer);
        t.position = p;
        bool outside = p.z > G_Z || p.z < -G_Z || p.x > G_X || p.x < -G_X;
        if (!outside && Vector3.Distance(p, m_endPos) > 0.3f) return BulletExeUpadate.Normal;
        LuaHelper.GetScenePlayManager()?.AddBulletPos(id, p);
        return BulletExeUpadate.RunOut;
    }

    /// <summary>
    /// Where the line from the start through the target meets the rectangle: straight along z or x when the line
    /// nearly runs along an axis, else the last of the left, right and top sides it meets within the rectangle.
    /// </summary>
    public static Vector3 CurveEnd(Vector3 start, Vector3 target)
    {
        float y = start.y;
        Vector3 d = target - start;
        if (Mathf.Abs(d.x) < 0.2f) return new Vector3(start.x, y, d.z > 0f ? CurveHalfZ : -CurveHalfZ);
        if (Mathf.Abs(d.z) < 0.2f) return new Vector3(d.x > 0f ? CurveHalfX : -CurveHalfX, y, -CurveHalfZ);
        float k = d.z / d.x;
        float c = start.z - k * start.x;
        Vector3 end = start;
        float zLeft = c - CurveHalfX * k;
        if (Mathf.Abs(zLeft) <= CurveHalfZ) end = new Vector3(-CurveHalfX, y, zLeft);
        float zRight = c + CurveHalfX * k;
        if (Mathf.Abs(zRight) <= CurveHalfZ) end = new Vector3(CurveHalfX, y, zRight);
        float xTop = (CurveHalfZ - c) / k;
        if (Mathf.Abs(xTop) <= CurveHalfX) end = new Vector3(xTop, y, CurveHalfZ);
        return end;
    }
}
