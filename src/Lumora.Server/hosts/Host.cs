using Lumora.Server.Race;

namespace Lumora.Server.Hosts;

/// <summary>One of the people who play the machines, as content/hosts/hosts.json describes her.</summary>
public sealed record Host(string Name, int Age, string Nickname, string Biography, HostLook Look)
{
    private static readonly string[] MachineColors =
    [
        "#ff4d5e", "#ff8a3d", "#ffc933", "#a5e03a", "#2fd47a", "#22d3c5", "#35b6ff", "#5a7bff", "#9a6bff", "#d95cff", "#ff5fb8", "#c9d2e8",
    ];

    public static IReadOnlyList<Host> All { get; } = Content.Json<List<Host>>("hosts/hosts.json");

    /// <summary>Her machine at her table, counted from 1.</summary>
    public int Machine => (Tables.OfHost(Name)?.Hosts.ToList().IndexOf(Name) ?? -1) + 1;

    public string MachineColor => MachineColors[Machine - 1];

    public static Host? Find(string? name) => All.FirstOrDefault(host => host.Name == name);
}

/// <summary>What makes a host recognisable. The first five are colours; the rest name drawings.</summary>
public sealed record HostLook(
    string Skin, string Hair, string Eyes, string Lips, string Dress,
    string Cut, string Fringe, string Outfit, string Earrings, string Accessory);
