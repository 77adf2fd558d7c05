namespace ImpactDash.Scores.Storage;

/// <summary>The database a store keeps its tables in.</summary>
public enum StoreKind
{
    Sqlite,
    PostgreSql,
}
