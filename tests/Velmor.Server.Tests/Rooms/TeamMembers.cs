/*
 * Keeps team and user id pairs in a concurrent dictionary, so a test can change membership while
 * the server is asking about it.
 */
using System.Collections.Concurrent;
using Velmor.Server.Rooms;

namespace Velmor.Server.Tests.Rooms;

/// <summary>Team membership as a test sets it.</summary>
internal sealed class TeamMembers : ITeamMembers
{
    /// <summary>
    /// Only the key's presence counts; the value is always true.
    /// </summary>
    private readonly ConcurrentDictionary<(int Team, int User), bool> members = new();

    public void Add(int teamId, int userId) => members[(teamId, userId)] = true;

    public void Remove(int teamId, int userId) => members.TryRemove((teamId, userId), out _);

    public Task<bool> IsMemberAsync(int teamId, int userId, CancellationToken ct) => Task.FromResult(members.ContainsKey((teamId, userId)));
}
