namespace Fireteam.Net.Client;

/// <summary>Marks a method as a remote call receiver when its name does not begin with "RPC_".</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class RemoteCallReceiverAttribute : Attribute;
