/*
 * Walks the curve once in the constructor and stores the running chord length at each sample. At
 * looks up a share of the whole length in that table and interpolates between two samples, so
 * equal shares cover about equal distances.
 */
using System.Numerics;

namespace Lumora.Engine;

/// <summary>A Catmull-Rom curve through points, travelled at an even speed.</summary>
internal sealed class Spline
{
    private const int SamplesPerSegment = 16;

    private readonly Vector2[] points;
    private readonly float[] distances;

    public Spline(Vector2[] through)
    {
        // A point given twice would make the curve run a small loop there.
        points = [.. through.Where((point, i) => i == 0 || Vector2.Distance(point, through[i - 1]) > 1e-4f)];
        // Three points give 2 * 16 + 1 = 33 entries, the first staying 0. A single point gives one
        // entry and a length of 0, so At returns it at once.
        distances = new float[(points.Length - 1) * SamplesPerSegment + 1];
        for (int i = 1; i < distances.Length; i++)
            distances[i] = distances[i - 1] + Vector2.Distance(AtSample(i - 1), AtSample(i));
    }

    public Vector2 At(float share)
    {
        float distance = Math.Max(share, 0) * distances[^1];
        if (distance >= distances[^1])
            return points[^1];

        int next = 1;
        // The return above keeps this search inside the table, and its strict end makes the
        // divisor below greater than zero.
        while (distances[next] <= distance)
            next++;
        return AtSample(next - (distances[next] - distance) / (distances[next] - distances[next - 1]));
    }

    private Vector2 AtSample(float sample)
    {
        int segment = (int)(sample / SamplesPerSegment);
        float t = sample / SamplesPerSegment - segment;
        var (a, b, c, d) = (Point(segment - 1), Point(segment), Point(segment + 1), Point(segment + 2));
        return b + t / 2 * (c - a + t * (2 * a - 5 * b + 4 * c - d + t * (3 * (b - c) + d - a)));
    }

    private Vector2 Point(int index) => points[Math.Clamp(index, 0, points.Length - 1)];
}
