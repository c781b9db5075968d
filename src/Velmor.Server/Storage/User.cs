namespace Velmor.Server.Storage;

/// <summary>A player account. Device-only accounts have an empty e-mail.</summary>
public sealed record User(int Id, string? DeviceId, string Username, string Email, bool IsTester);
