/*
 * Start checks the two lists once; Update then launches RunQueue as a coroutine when Again and End
 * are both true. Update clears both flags and RunQueue sets only End again, so another pass needs
 * Again set from outside.
 */
using System.Collections;
using Shoal.Engine;

namespace Shoal.Client.Framework;

/// <summary>Activates a list of scene objects one after another, each after its own pause.</summary>
public class TimerQueueActive : Behaviour
{
    public List<GameObject?> ActiveGo = new();
    public List<float> ActiveTimeIntervial = new();
    public int index;
    public bool Again = true;
    public bool End = true;

    [NonSerialized]
    private bool _valid;

    protected override void Start()
    {
        if (ActiveGo.Count != ActiveTimeIntervial.Count)
        {
            Debug.LogError("两个数列长度要一致。");
            return;
        }
        if (ActiveGo.Any(g => !g.Exists()))
        {
            Debug.LogError("激活队列中不能有空物体。");
            return;
        }
        _valid = true;
    }

    protected override void Update()
    {
        if (!_valid || !Again || !End) return;
        Again = false;
        End = false;
        StartCoroutine(RunQueue());
    }

    private IEnumerator RunQueue()
    {
        index = 0;
        foreach (GameObject? go in ActiveGo) go?.SetActive(false);
        for (; index < ActiveGo.Count; index++)
        {
            // Pauses add up: with 1 and 2, the objects turn active after about 1 and 3 seconds.
            yield return new WaitForSeconds(ActiveTimeIntervial[index]);
            // The object may have been destroyed during the pause, after the check in Start.
            if (ActiveGo[index].Exists()) ActiveGo[index]!.SetActive(true);
        }
        End = true;
    }
}
