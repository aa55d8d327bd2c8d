using System.Numerics;
using System.Runtime.CompilerServices;

namespace Lumora.Engine;

public enum ClipWrap
{
    /// <summary>On a player: as each clip says. On a clip: once.</summary>
    Default,
    Once,
    Loop,
    PingPong,
}

/// <summary>
/// A named animation over any number of nodes. Each track takes values that are spread evenly over the current span:
/// the whole clip, until <see cref="During"/> says otherwise. Outside its span a track holds its first or last value.
/// </summary>
public sealed class Clip(string name, float length, ClipWrap wrap = ClipWrap.Once)
{
    private readonly List<Track> tracks = [];
    private readonly List<(float Time, Action Action)> cues = [];
    private float spanStart;
    private float spanEnd = length;
    private Ease ease = wrap is ClipWrap.Loop or ClipWrap.PingPong ? Ease.InOutSine : Ease.OutCubic;

    public string Name { get; } = name;

    /// <summary>Seconds at speed 1.</summary>
    public float Length { get; } = length;

    public ClipWrap Wrap { get; set; } = wrap;

    public float Speed { get; set; } = 1;

    /// <summary>The span, in seconds, of the tracks that follow.</summary>
    public Clip During(float start, float end, Ease? ease = null)
    {
        (spanStart, spanEnd) = (start, end);
        return Eased(ease ?? this.ease);
    }

    /// <summary>The ease from each value to the next in the tracks that follow. At first out-cubic, or in-out-sine in a loop.</summary>
    public Clip Eased(Ease ease)
    {
        this.ease = ease;
        return this;
    }

    /// <summary>The opacity of the node with everything below it.</summary>
    public Clip Fade(Node node, params float[] values)
    {
        var group = NodeGroup.Of(node);
        return Add(node, values, float.Lerp, value => group.Opacity = value);
    }

    public Clip Scale(Node node, params float[] values) => Add(node, values, float.Lerp, value => node.Scale = new Vector2(value));

    public Clip ScaleX(Node node, params float[] values) => Add(node, values, float.Lerp, x => node.Scale = node.Scale with { X = x });

    public Clip ScaleY(Node node, params float[] values) => Add(node, values, float.Lerp, y => node.Scale = node.Scale with { Y = y });

    public Clip Rotate(Node node, params float[] degrees) => Add(node, degrees, float.Lerp, value => node.Rotation = value);

    /// <summary>Distances from the node's laid-out place, which stays as it is: 0 is home.</summary>
    public Clip MoveX(Node node, params float[] offsets) =>
        Add(node, offsets, float.Lerp, x => node.Displacement = node.Displacement with { X = x });

    /// <inheritdoc cref="MoveX"/>
    public Clip MoveY(Node node, params float[] offsets) =>
        Add(node, offsets, float.Lerp, y => node.Displacement = node.Displacement with { Y = y });

    public Clip Tint(Graphic graphic, params Color[] colors) => Add(graphic, colors, Color.Lerp, value => graphic.Color = value);

    /// <summary>Switches the node on and off; each value lasts until the next one is reached.</summary>
    public Clip Show(Node node, params bool[] values) => Add(node, values, (a, b, t) => t == 1 ? b : a, value => node.Active = value);

    /// <summary>Any other number.</summary>
    public Clip Drive(Action<float> apply, params float[] values) => Add(apply, values, float.Lerp, apply);

    /// <summary>Calls back whenever playing passes a time.</summary>
    public Clip Cue(float time, Action action)
    {
        cues.Add((time, action));
        return this;
    }

    /// <summary>Poses the nodes as they are at a time of the clip.</summary>
    public void Sample(float time)
    {
        foreach (var track in tracks)
        {
            if (time >= track.End)
                track.Apply(1);
            else if (time >= track.Start || track.IsFirst)
                track.Apply(Math.Max(time - track.Start, 0) / Math.Max(track.End - track.Start, float.Epsilon));
        }
    }

    internal void RunCues(float after, float upTo)
    {
        foreach (var (time, action) in cues)
        {
            if (time > after && time <= upTo)
                Log.Guard(action);
        }
    }

    private Clip Add<T>(object target, T[] values, Func<T, T, float, T> mix, Action<T> write, [CallerMemberName] string property = "")
    {
        ArgumentOutOfRangeException.ThrowIfZero(values.Length);
        var curve = ease;
        bool isFirst = !tracks.Exists(track => track.Target == target && track.Property == property);
        tracks.Add(new Track(target, property, spanStart, spanEnd, isFirst, share =>
        {
            float place = share * (values.Length - 1);
            int index = (int)place;
            write(index >= values.Length - 1 ? values[^1] : mix(values[index], values[index + 1], curve.At(place - index)));
        }));
        return this;
    }

    // Only the first track of a property holds its first value before its span; later ones would hide the earlier ones.
    private sealed record Track(object Target, string Property, float Start, float End, bool IsFirst, Action<float> Apply);
}
