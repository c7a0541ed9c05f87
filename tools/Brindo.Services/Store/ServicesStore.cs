namespace Brindo.Services;

/// <summary>Opening the store the options name, and the schema steps every store is brought up to.</summary>
public static class ServicesStore
{
    public const string DefaultTitle = "brindo";

    /// <summary>Every schema step, in order. A feature with tables of its own appends its steps here.</summary>
    public static IReadOnlyList<Migration> Migrations { get; } = [.. CoreSchema.Migrations, .. PurchaseStore.Migrations];

    /// <summary>Opens the store, brings its schema up to date and takes in what older services kept in files of their own.</summary>
    public static SqlServicesStore Open(ServicesOptions options)
    {
        var store = SqlServicesStore.Open(options.DataFolder, options.Store);
        try
        {
            PurchaseStore.ImportOldFileAsync(store, options.DataFolder).GetAwaiter().GetResult();
        }
        catch
        {
            store.DisposeAsync().AsTask().GetAwaiter().GetResult();
            throw;
        }
        return store;
    }
}
