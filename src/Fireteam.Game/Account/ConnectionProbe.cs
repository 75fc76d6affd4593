using Fireteam.Backend.Client;

namespace Fireteam.Game.Account;

/// <summary>Tells whether the device is online by fetching a small page. Safe from any thread.</summary>
public sealed class ConnectionProbe(Uri address)
{
    private static readonly HttpClient http = new() { Timeout = TimeSpan.FromSeconds(8) };

    /// <summary>The page fetched; may be changed between checks.</summary>
    public Uri Address { get; set; } = address;

    /// <summary>The number of bytes the page answered; 0 when it could not be fetched or answered an error.</summary>
    public async Task<BackendResult<int>> FetchAsync()
    {
        try
        {
            using var response = await http.GetAsync(Address).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
                return BackendResult<int>.Success(0);
            var body = await response.Content.ReadAsByteArrayAsync().ConfigureAwait(false);
            return BackendResult<int>.Success(body.Length);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
        {
            return BackendResult<int>.Success(0);
        }
    }
}
