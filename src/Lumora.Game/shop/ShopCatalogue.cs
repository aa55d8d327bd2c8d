namespace Morvi.Shop;

/// <summary>The shop's screen and popups, and the store's sheet.</summary>
public static class ShopCatalogue
{
    public static void Register()
    {
        if (World.Find<StandInStore>() is { } store)
            store.SheetRequested += product => StoreSheetLayout.Build(store, product).Node.Spawn();
    }
}
