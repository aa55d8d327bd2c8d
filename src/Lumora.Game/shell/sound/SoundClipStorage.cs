namespace Morvi.Shell;

/// <summary>Loaded clips by group, then by sound key.</summary>
public sealed class SoundClipStorage : Dictionary<string, Dictionary<string, AudioClip>>
{
    public void CreateGroup(string groupName) => TryAdd(groupName, []);

    public void RemoveGroup(string groupName)
    {
        if (Remove(groupName, out var group))
            group.Clear();
    }
}
