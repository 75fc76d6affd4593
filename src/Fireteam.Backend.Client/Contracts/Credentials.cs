namespace Fireteam.Backend.Client.Contracts;

/// <summary>Body of a registration or sign-in: the user name and the password in the clear (sent over the connection only).</summary>
public sealed record Credentials(string Username, string Password);
