/*
 * Checks the camera shake started by DoShakeCamera2 on a cannon: its strength per cycle, its
 * length, and the exact return of both cameras. The cannon object holds the shake's state, and
 * each step of the rig moves the cameras by it. Only a local cannon's shake reaches the cameras.
 */
using Shoal.Engine;

namespace Shoal.Client.Tests.Player;

public sealed class CameraShakeTests : IDisposable
{
    private readonly SkillRig _s = new();
    private readonly Transform _main;
    private readonly Transform _fish;
    private readonly PlayerPlaneNormal _me;

    public CameraShakeTests()
    {
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.AddComponent<Camera>();
        cam.transform.localPosition = new Vector3(0f, 60f, -20f);
        _main = cam.transform;
        _fish = GameObject.Find("SecondCamera")!.transform.Find("MainCamera")!;
        // Starts away from zero, so a return to this position cannot be confused with a reset to
        // the origin.
        _fish.localPosition = new Vector3(1f, 2f, 3f);
        _me = _s.Seat(7, true, 1);
        _me.cooldown = 100f;
    }

    public void Dispose() => _s.Dispose();

    [Fact]
    public void AStrikeShake_FallsByAFifthPerCycle_MovesTheFishCameraByAFifth_AndReturnsBothExactly()
    {
        _s.Scene.DoShakeCamera2(7, 5, 0.1f, 4.5f);
        // The z axis runs on its own figures: 0.1 s x 0.8 = 0.08 s per cycle, and 4.5 x 1.1 = 4.95
        // in strength.
        Assert.Equal(0.08f, _me.cycleTimeZ, 5);
        Assert.Equal(4.95f, _me.curPositonShakeZ, 4);

        int frames = 0;
        bool checkedFirstCycle = false;
        while (_me.m_shake && frames < 120)
        {
            _s.B.Step(1f / 60f);
            frames++;
            Vector3 o = _main.localPosition - new Vector3(0f, 60f, -20f);
            Vector3 f = _fish.localPosition - new Vector3(1f, 2f, 3f);
            Assert.Equal(0f, o.y, 5);
            Assert.Equal(0.2f * o.x, f.x, 4);
            Assert.Equal(0.2f * o.z, f.z, 4);
            if (!checkedFirstCycle && _me.curCycle == 1)
            {
                // With five cycles each one takes a fifth of the starting strength: 4.5 - 0.9 =
                // 3.6 after the first.
                Assert.Equal(3.6f, _me.curPositonShake, 4);
                checkedFirstCycle = true;
            }
        }
        Assert.True(checkedFirstCycle);
        // Five cycles of 0.1 s make 0.5 s, or 30 frames; the range leaves room for rounding at
        // cycle ends.
        Assert.InRange(frames, 28, 34); // about half a second at 60 frames a second
        Assert.Equal(new Vector3(0f, 60f, -20f), _main.localPosition);
        Assert.Equal(new Vector3(1f, 2f, 3f), _fish.localPosition);
    }

    [Fact]
    public void ASecondRequestDuringAShake_ChangesNothing_AndARemoteCannonsShakeMovesNoCamera()
    {
        _s.Scene.DoShakeCamera2(7, 5, 0.1f, 4.5f);
        _s.B.Step(1f / 60f);
        _s.Scene.DoShakeCamera2(7, 9, 0.5f, 1f);
        Assert.Equal(5, _me.cycleCount);
        Assert.Equal(0.1f, _me.cycleTime);
        Assert.Equal(4.5f, _me.positionShake.x);

        PlayerPlaneNormal other = _s.Seat(8, false, 3);
        // One second is enough for the half-second local shake to end, so a camera that moves
        // after this could only be moved by the remote cannon.
        _s.B.Steps(60, 1f / 60f);
        _s.Scene.DoShakeCamera2(8, 5, 0.1f, 4.5f);
        _s.B.Steps(10, 1f / 60f);
        Assert.True(other.m_shake);
        Assert.Equal(new Vector3(0f, 60f, -20f), _main.localPosition);
    }
}
