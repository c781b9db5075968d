namespace Velmor.Server.Storage;

/// <summary>The SQLite schema, step by step. Append new steps; never change a released one.</summary>
internal static class SqliteSchema
{
    public static IReadOnlyList<SchemaMigration> Migrations { get; } =
    [
        // AUTOINCREMENT: a phone keeps its user id, so an id must never be handed out twice.
        new(1, "users and teams", """
            CREATE TABLE users (
                id INTEGER PRIMARY KEY AUTOINCREMENT,
                device_id TEXT UNIQUE,
                username TEXT NOT NULL,
                email TEXT NOT NULL DEFAULT '',
                is_tester INTEGER NOT NULL DEFAULT 0,
                created TEXT NOT NULL
            );
            CREATE TABLE teams (
                id INTEGER PRIMARY KEY AUTOINCREMENT,
                name TEXT NOT NULL,
                creator_id INTEGER NOT NULL REFERENCES users (id)
            );
            CREATE INDEX ix_teams_creator ON teams (creator_id);
            CREATE TABLE team_members (
                team_id INTEGER NOT NULL REFERENCES teams (id) ON DELETE CASCADE,
                position INTEGER NOT NULL,
                email TEXT NOT NULL,
                PRIMARY KEY (team_id, position)
            );
            CREATE INDEX ix_team_members_email ON team_members (lower(email));
            """),
    ];
}
