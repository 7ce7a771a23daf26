/*
 * Tests the JSON form of animation clips and controllers: reading, writing, error messages and the
 * names of animated properties. Most tests share one controller text, ControllerFile, whose
 * numbers are picked so that each expected value can be worked out by hand. They check the objects
 * read from it, play them on an Animator, and write them out and read them again. Tests that
 * create engine objects hold a TestWorld for their duration.
 */
using Shoal.Engine;

namespace Shoal.Engine.Tests.Animation;

public class AnimationJsonTests
{
    /// <summary>
    /// The state Shared names the clip FromBundle, which is missing from the clips list, so only a
    /// resolver passed to ReadController can supply it. The Attack clip uses constant keys and the
    /// Idle clip gives no interpolation, which covers both ways of reading curves.
    /// </summary>
    private const string ControllerFile = """
    {
      "name": "cannon",
      "parameters": [
        { "name": "attack", "type": "Bool", "default": false },
        { "name": "level", "type": "Int", "default": 2 },
        { "name": "Dead", "type": "Float", "default": 1.5 },
        { "name": "fire", "type": "Trigger" }
      ],
      "clips": [
        { "name": "Idle", "loop": true, "curves": [ { "path": "", "property": "localScale.y", "keys": [[0, 1], [1, 2]] } ] },
        { "name": "Attack", "length": 0.5, "events": [ { "time": 0.25, "function": "DoShoot", "int": 1 } ],
          "curves": [ { "path": "mode", "property": "localPosition.z", "interpolation": "constant", "keys": [[0, 0], [0.25, -1]] } ] }
      ],
      "layers": [
        { "name": "Base Layer", "defaultState": "Idle",
          "states": [
            { "name": "Idle", "clip": "Idle", "transitions": [ { "to": "Attack", "duration": 0.1, "conditions": [ { "parameter": "attack", "mode": "If" } ] } ] },
            { "name": "Attack", "clip": "Attack", "speed": 2, "transitions": [ { "to": "Idle", "hasExitTime": true, "exitTime": 1 } ] },
            { "name": "Shared", "clip": "FromBundle" }
          ],
          "anyState": [ { "to": "Attack", "conditions": [ { "parameter": "fire", "mode": "If" } ] } ]
        }
      ]
    }
    """;

    [Fact]
    public void Reads_a_controller_with_inline_and_resolved_clips()
    {
        using var w = new TestWorld();
        var shared = new AnimationClip("FromBundle");
        // The resolver knows one name and returns null for others; the inline clips must still be
        // found from the file itself.
        AnimatorController c = AnimationJson.ReadController(ControllerFile, n => n == "FromBundle" ? shared : null);
        Assert.Equal("cannon", c.name);
        Assert.Equal(4, c.parameters.Count);
        Assert.Equal(2, c.parameters[1].defaultInt);
        Assert.Equal(1.5f, c.parameters[2].defaultFloat);
        AnimatorControllerLayer l = c.layers[0];
        Assert.Same(shared, l.FindState("Shared")!.motion);
        Assert.Equal(2f, l.FindState("Attack")!.speed);
        Assert.True(l.FindState("Idle")!.Loops);
        Assert.Single(l.anyStateTransitions);
        AnimationClip attack = l.FindState("Attack")!.motion!;
        Assert.Equal(0.5f, attack.length);
        Assert.Equal("DoShoot", attack.events[0].functionName);
        // The keys are 0 at time 0 and -1 at 0.25. Time 0.3 is past the second key and gives -1,
        // while 0.2 still holds 0; a linear curve would give -0.8 there.
        Assert.Equal(-1f, attack.curves[0].curve.Evaluate(0.3f)); // constant keys hold
        Assert.Equal(0f, attack.curves[0].curve.Evaluate(0.2f));
        // Halfway between 1 at time 0 and 2 at time 1 is 1.5, compared to four decimals.
        Assert.Equal(1.5f, l.FindState("Idle")!.motion!.curves[0].curve.Evaluate(0.5f), 4); // linear keys
    }

    [Fact]
    public void A_read_controller_drives_an_animator()
    {
        using var w = new TestWorld();
        // No resolver is given, so this also shows that a clip name nobody can resolve does not
        // stop the read.
        AnimatorController c = AnimationJson.ReadController(ControllerFile);
        var go = new GameObject("cannon");
        // The child's name must equal the curve's path, mode, or the clip has nothing to move.
        new GameObject("mode").transform.SetParent(go.transform, false);
        var a = go.AddComponent<Animator>();
        a.runtimeAnimatorController = c;
        // The trigger feeds the anyState transition, which leads to Attack from whichever state is
        // current and sets no duration.
        a.SetTrigger("fire");
        w.Step(0.1f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Attack"));
        // The state's speed is 2, so this step alone moves the clip on by 0.4 seconds, past the
        // key at 0.25 where z becomes -1.
        w.Step(0.2f);
        Assert.Equal(-1f, go.transform.Find("mode")!.localPosition.z);
    }

    [Fact]
    public void Write_then_read_gives_the_same_controller()
    {
        using var w = new TestWorld();
        // Every outside name gets a fresh clip here, so Shared has a motion when the controller is
        // written. The second read has no resolver and must manage from the text alone.
        AnimatorController first = AnimationJson.ReadController(ControllerFile, n => new AnimationClip(n));
        string text = AnimationJson.WriteController(first);
        AnimatorController again = AnimationJson.ReadController(text);
        // Two written texts are compared, not the text above, because the writer need not keep its
        // layout or leave out the same defaults.
        Assert.Equal(AnimationJson.WriteController(first), AnimationJson.WriteController(again));
        AnimationClip clip = again.layers[0].FindState("Attack")!.motion!;
        Assert.Equal(-1f, clip.curves[0].curve.Evaluate(0.3f)); // steps survive as null tangents
    }

    /// <summary>
    /// Each case breaks one thing: no text, JSON cut short, an unknown property, a key holding a
    /// time without a value, and an event without a function. All must surface as a FormatException
    /// whose message contains the given words.
    /// </summary>
    [Theory]
    [InlineData("", "empty")]
    [InlineData("{ \"name\": ", "not valid")]
    [InlineData("{ \"curves\": [ { \"property\": \"colour\", \"keys\": [] } ] }", "unknown property 'colour'")]
    [InlineData("{ \"curves\": [ { \"property\": \"active\", \"keys\": [[1]] } ] }", "needs a time and a value")]
    [InlineData("{ \"events\": [ { \"time\": 1 } ] }", "has no function")]
    public void A_bad_clip_file_names_what_is_wrong(string json, string expected)
    {
        var e = Assert.Throws<FormatException>(() => AnimationJson.ReadClip(json));
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void Property_names_read_and_write_back()
    {
        // The names cover transform axes, the plain active flag, and material properties with and
        // without a channel suffix, since each has to come back from ToString unchanged.
        foreach (string name in new[] { "localPosition.x", "localEulerAngles.z", "localScale.y", "active", "material._TintColor.a", "material._Cutoff" })
        {
            Assert.True(ClipProperty.TryParse(name, out ClipProperty p));
            Assert.Equal(name, p.ToString());
        }
        // The name is split in three: the material prefix, the property _TintColor, and the final
        // a, which selects the channel and is not part of the property name.
        Assert.True(ClipProperty.TryParse("material._TintColor.a", out ClipProperty tint));
        Assert.Equal(ClipChannel.MaterialColorA, tint.channel);
        Assert.Equal("_TintColor", tint.materialProperty);
    }
}
