namespace Fireteam.Backend.Api;

/// <summary>A refusal that answers the client with a stable code, a message and an HTTP status.</summary>
internal sealed class ApiException(int status, string code, string message) : Exception(message)
{
    public int Status => status;

    public string Code => code;
}
