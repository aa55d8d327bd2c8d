namespace Lumora.Server;

/// <summary>Serves "/pictures/{family}/{name}.png". Each picture is drawn when first asked for and then kept.</summary>
public sealed class Pictures : Service
{
    private const string Extension = ".png";

    private readonly Dictionary<string, Func<string, Picture?>> families = [];
    private readonly Dictionary<(string Family, string Name), Lazy<byte[]>> drawn = [];

    /// <summary>Adds a family of pictures. <paramref name="find"/> gives null for a name it does not have.</summary>
    public void Register(string family, Func<string, Picture?> find) => families.Add(family, find);

    /// <summary>Adds the files content/{family}/{name}.svg as a family.</summary>
    public void RegisterContent(string family, int width, int height) =>
        Register(family, name => Content.Find($"{family}/{name}.svg") is { } svg ? Picture.FromSvg(svg, width, height) : null);

    /// <summary>A picture's address in this run. Store the name, not this: the port may differ next time.</summary>
    public string Url(string family, string name) => $"{Server.Address}/pictures/{family}/{Uri.EscapeDataString(name)}{Extension}";

    /// <summary>Replaces "{server}" in a content text by this run's address.</summary>
    public string WithAddress(string text) => text.Replace("{server}", Server.Address, StringComparison.Ordinal);

    public override void Map(Routes routes) => routes.Public.Get("/pictures/{family}/{file}", call => Serve(call["family"], call["file"]));

    /// <summary>For a service that offers a family under a path of its own as well.</summary>
    public Reply? Serve(string family, string file)
    {
        if (!file.EndsWith(Extension, StringComparison.Ordinal))
            return null;

        var name = file[..^Extension.Length];
        if (!drawn.TryGetValue((family, name), out var png))
        {
            if (families.GetValueOrDefault(family)?.Invoke(name) is not { } picture)
                return null;
            drawn[(family, name)] = png = new Lazy<byte[]>(picture.ToPng);
        }

        return new Reply(200, "image/png", () => png.Value);
    }
}
