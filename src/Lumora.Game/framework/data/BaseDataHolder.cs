namespace Morvi.Framework;

/// <summary>A built-in catalogue: a JSON array of records in <c>content/**/FileName.json</c>.</summary>
public abstract class BaseDataHolder<T>
    where T : new()
{
    public List<T> dataList = [];

    public abstract string FileName { get; }

    /// <summary>The catalogue's label for authors.</summary>
    public abstract string DataName { get; }

    public virtual string URL => "";

    public virtual string URLStaging => "";

    /// <summary>A missing or empty file leaves the list as it was; a malformed one throws.</summary>
    public virtual List<T> LoadFromJSON() => dataList = Json.Read<List<T>>(Content.FindCatalogue(FileName)) ?? dataList;

    public virtual void LoadData() => LoadFromJSON();

    public virtual void AddData() => dataList.Add(new T());

    public virtual void RemoveData(int index)
    {
        if (index >= 0 && index < dataList.Count)
            dataList.RemoveAt(index);
    }

    /// <summary>For authors: exports the list to the data folder, from where it can be copied into the content.</summary>
    public void SaveData() =>
        AtomicFile.SaveText(World.Get<DataFolder>().PathOf("Resources", $"{FileName}.json"), Json.Write(dataList, indented: true));

    /// <summary>The player's shop tier: 0, 1 or 2.</summary>
    public int GetStoreIndex() => Shop.ShopTier.Resolve();
}
