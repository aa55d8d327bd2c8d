namespace Lumora.Server.Race;

/// <summary>A race table and its hosts, who are listed in the order of their machines.</summary>
/// <param name="Id">What the race socket calls the table.</param>
/// <param name="Key">The game id in addresses, rewards and chat rooms.</param>
public sealed record Table(int Id, string Key, string Name, IReadOnlyList<string> Hosts)
{
    /// <summary>Machines are numbered from 1.</summary>
    public string HostOf(int machine) => Hosts[machine - 1];
}

/// <summary>The tables of the house. No two hosts share a name.</summary>
public static class Tables
{
    public const int MachineCount = 12;

    public static Table Amberwing { get; } =
        new(1, "amberwing", "Amberwing", ["Ava", "Bruna", "Cleo", "Dara", "Elin", "Faye", "Gia", "Hana", "Ines", "Juno", "Kira", "Lio"]);

    public static Table Cindermoor { get; } =
        new(2, "cindermoor", "Cindermoor", ["Mara", "Nika", "Opal", "Pia", "Quinn", "Rhea", "Sana", "Tess", "Uma", "Vera", "Wren", "Zia"]);

    public static IReadOnlyList<Table> All { get; } = [Amberwing, Cindermoor];

    public static IReadOnlyList<string> Hosts { get; } = [.. All.SelectMany(table => table.Hosts)];

    public static Table? Find(long id) => All.FirstOrDefault(table => table.Id == id);

    public static Table? Find(string key) => All.FirstOrDefault(table => table.Key == key);

    public static Table? OfHost(string host) => All.FirstOrDefault(table => table.Hosts.Contains(host));
}
