using Fireteam.Testing;

namespace Fireteam.Backend.Tests;

/// <summary>A test that needs a reachable PostgreSQL server; skipped when none is configured.</summary>
public sealed class PostgresFactAttribute : FactAttribute
{
    public PostgresFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable(TestBackend.PostgresVariable)))
            Skip = $"set {TestBackend.PostgresVariable} to a PostgreSQL connection string to run";
    }
}
