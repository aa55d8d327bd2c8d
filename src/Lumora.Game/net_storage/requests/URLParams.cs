namespace Morvi.NetStorage;

/// <summary>Appends a query given as one flat list: key, value, key, value.</summary>
public static class URLParams
{
    public static string AppendParameters(string url, params IReadOnlyList<string?>? parameters)
    {
        if (parameters is null || parameters.Count % 2 != 0)
        {
            Log.Warning("URLParams | parameter list cannot be odd");
            return url;
        }

        return $"{url}?{string.Join('&', parameters.Select(Address.Escape).Chunk(2).Select(pair => $"{pair[0]}={pair[1]}"))}";
    }
}
