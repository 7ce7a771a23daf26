namespace Shoal.Engine;

/// <summary>Fires the events a clip passes between two play times.</summary>
internal static class ClipEventFirer
{
    /// <summary>
    /// Fires the events of clip time in (from, to], or [from, to] when the play just began; a looping clip
    /// fires the events of every pass it went through (at most a few, so a long hitch cannot flood callbacks).
    /// </summary>
    public static void Fire(GameObject target, AnimationClip clip, float from, float to, bool loop, bool entered)
    {
        List<ClipEvent> events = clip.EventList;
        if (events.Count == 0 || to < from) return;
        float len = clip.length;
        if (!loop || len <= 0f)
        {
            float a = MathF.Min(from, len), b = MathF.Min(to, len);
            if (a == b && !entered) return;
            FireRange(target, events, a, b, entered);
            return;
        }
        int firstPass = (int)MathF.Floor(from / len), lastPass = (int)MathF.Floor(to / len);
        if (lastPass - firstPass > 4) firstPass = lastPass - 4;
        for (int pass = firstPass; pass <= lastPass; pass++)
        {
            float start = pass == firstPass ? from - pass * len : 0f;
            float end = pass == lastPass ? to - pass * len : len;
            bool inclusive = pass == firstPass ? entered : true;
            FireRange(target, events, start, end, inclusive);
        }
    }

    private static void FireRange(GameObject target, List<ClipEvent> events, float from, float to, bool includeStart)
    {
        for (int i = 0; i < events.Count; i++)
        {
            ClipEvent e = events[i];
            if (e.time > to) break;
            if (e.time > from || includeStart && e.time >= from) AnimationEvents.Dispatch(target, e);
            if (!target.Exists()) return;
        }
    }
}
