namespace Shoal.Client.Enemies;

public abstract partial class Enemy
{
    // The slot the record rests in, when it rests; a stale pair is harmless, the table checks the record.
    private EnemyRestTable? _restTable;
    private int _restSlot;

    /// <summary>A field the per-frame step reads changed: the record leaves its rest slot and is stepped again.</summary>
    private void Wake()
    {
        EnemyRestTable? t = _restTable;
        if (t == null) return;
        _restTable = null;
        t.Vacate(_restSlot, this);
    }

    /// <summary>
    /// After a step that returned <see cref="EnemyExeUpadate.Normal"/>: when the next step can do nothing but test the
    /// live clock, the record rests in the slot with the clock's figures, leaving any slot it held before.
    /// </summary>
    internal void TryRest(EnemyRestTable table, int slot)
    {
        // A kind that steps its own way is always stepped.
        if (GetType() != typeof(EnemyPlaneNormal)) return;
        if (_state is not (planeState.LIVE or planeState.BORN or planeState.Waiting or planeState.SKILL)) return;
        if (_bossEffectList != null || _beLockedPlayer != null || _beLockedWingman.Count != 0) return;
        Wake();
        table.Rest(slot, this, _liveTimeing, _liveTime, _state == planeState.LIVE);
        _restTable = table;
        _restSlot = slot;
    }
}
