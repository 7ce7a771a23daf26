/*
 * Start resolves the three pieces and their join points and fills two queues, and Update scrolls
 * the whole object and recycles one piece for about every 360 units travelled. The queues rotate
 * together, so the piece at the front of one is paired with the join point at the front of the
 * other. If a child is missing the queues stay empty and the object scrolls on without recycling.
 */
using Shoal.Engine;

namespace Shoal.Client.Enemies;

/// <summary>
/// An endless background of three 360-unit pieces: the object scrolls along its negative Z, and each time a piece
/// has scrolled out it moves to the far end of the chain.
/// </summary>
public class A_BgMoveLoop : Behaviour
{
    private const float PieceLength = 360f;

    public float moveSpeed;
    [NonSerialized] public float moveDistance;
    [NonSerialized] public GameObject? part1, part2, part3;
    [NonSerialized] public GameObject? joinPos1, joinPos2, joinPos3;
    [NonSerialized] public Queue<GameObject> ques = new();
    [NonSerialized] public Queue<GameObject> joinPos = new();

    protected override void Start()
    {
        part1 = transform.Find("Part1")?.gameObject;
        part2 = transform.Find("Part2")?.gameObject;
        part3 = transform.Find("Part3")?.gameObject;
        joinPos1 = part1?.transform.Find("衔接点1")?.gameObject;
        joinPos2 = part2?.transform.Find("衔接点2")?.gameObject;
        joinPos3 = part3?.transform.Find("衔接点3")?.gameObject;
        ques.Clear();
        joinPos.Clear();
        if (part1 == null || part2 == null || part3 == null || joinPos1 == null || joinPos2 == null || joinPos3 == null)
        {
            Debug.LogWarning("A_BgMoveLoop: a part or join point is missing under " + name);
            return;
        }
        ques.Enqueue(part1);
        ques.Enqueue(part2);
        ques.Enqueue(part3);
        // The join points are offset by one from the pieces: part1 moves first, to the join point
        // on part3, the current tail; part2 then goes to the one on part1, the tail by then.
        joinPos.Enqueue(joinPos3);
        joinPos.Enqueue(joinPos1);
        joinPos.Enqueue(joinPos2);
        moveDistance = 0f;
    }

    protected override void Update()
    {
        float step = moveSpeed * Time.deltaTime;
        transform.Translate(new Vector3(0f, 0f, -step), Space.Self);
        moveDistance += step;
        if (moveDistance <= PieceLength || ques.Count < 3) return;
        moveDistance = 0f;
        GameObject part = ques.Dequeue();
        ques.Enqueue(part);
        GameObject join = joinPos.Dequeue();
        joinPos.Enqueue(join);
        // The world position is converted to this object's space because the pieces are its direct
        // children. Placing by join point keeps a frame's overshoot past 360 out of the result.
        if (part.Exists() && join.Exists()) part.transform.localPosition = transform.InverseTransformPoint(join.transform.position);
        foreach (GameObject p in ques)
        {
            if (!p.Exists()) continue;
            Vector3 lp = p.transform.localPosition;
            p.transform.localPosition = new Vector3(lp.x, 0f, lp.z);
        }
    }
}
