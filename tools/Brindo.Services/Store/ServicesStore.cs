namespace Brindo.Services;

/// <summary>Opening the store the options name, and the schema steps every store is brought up to.</summary>
public static class ServicesStore
{
    public const string DefaultTitle = "brindo";

    /// <summary>Every schema step, in order. A feature with tables of its own appends its steps here.</summary>
    public static IReadOnlyList<Migration> Migrations { get; } = [.. CoreSchema.Migrations];

    public static SqlServicesStore Open(ServicesOptions options) => SqlServicesStore.Open(options.DataFolder, options.Store);
}
