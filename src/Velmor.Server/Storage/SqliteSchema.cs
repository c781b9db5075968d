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
        // Catalogue ids come from the content and are kept as given: phones name files after chapter ids.
        new(2, "catalogue", """
            CREATE TABLE countries (
                id INTEGER PRIMARY KEY,
                name TEXT NOT NULL,
                name_key TEXT NOT NULL
            );
            CREATE TABLE cities (
                id INTEGER PRIMARY KEY,
                country_id INTEGER NOT NULL REFERENCES countries (id),
                name TEXT NOT NULL,
                latitude REAL NOT NULL,
                longitude REAL NOT NULL
            );
            CREATE TABLE stories (
                id INTEGER PRIMARY KEY,
                city_id INTEGER NOT NULL REFERENCES cities (id),
                testing INTEGER NOT NULL,
                name_key TEXT NOT NULL,
                game_zone TEXT NOT NULL,
                latitude REAL NOT NULL,
                longitude REAL NOT NULL,
                trailer_key TEXT NOT NULL,
                readmore TEXT NOT NULL,
                folder TEXT NOT NULL,
                map_style TEXT NOT NULL
            );
            CREATE TABLE chapters (
                id INTEGER PRIMARY KEY,
                story_id INTEGER NOT NULL REFERENCES stories (id),
                name_key TEXT NOT NULL,
                readmore_key TEXT NOT NULL,
                start_key TEXT NOT NULL,
                intro_key TEXT NOT NULL,
                latitude REAL NOT NULL,
                longitude REAL NOT NULL,
                testing INTEGER NOT NULL
            );
            CREATE TABLE portals (
                id INTEGER PRIMARY KEY,
                kind INTEGER NOT NULL,
                description TEXT NOT NULL,
                url TEXT NOT NULL,
                unity_name TEXT NOT NULL
            );
            """),
        // Facts about the store itself, one text per key, such as which catalogue file content the catalogue holds.
        new(3, "store metadata", """
            CREATE TABLE store_metadata (
                key TEXT PRIMARY KEY,
                value TEXT NOT NULL
            );
            """),
        // Part of the catalogue, replaced together with the chapters, so the reference between them holds.
        new(4, "levels", """
            CREATE TABLE levels (
                id INTEGER PRIMARY KEY,
                chapter_id INTEGER NOT NULL REFERENCES chapters (id),
                level_index INTEGER NOT NULL,
                first_loop INTEGER NOT NULL,
                last_loop INTEGER NOT NULL,
                load_map INTEGER NOT NULL,
                has_ar_markerless INTEGER NOT NULL,
                has_ar_target INTEGER NOT NULL,
                ends_by_location INTEGER NOT NULL,
                lat_end REAL NOT NULL,
                long_end REAL NOT NULL,
                lat_target REAL,
                long_target REAL,
                level_key TEXT NOT NULL,
                awake_video TEXT NOT NULL,
                ends_video TEXT NOT NULL,
                UNIQUE (chapter_id, level_index)
            );
            """),
        // No reference to the catalogue: a changed catalogue file replaces every catalogue record, and games must outlive that.
        // team_id 0 is a player alone; playing_seconds is kept for the rankings.
        new(5, "games", """
            CREATE TABLE games (
                id INTEGER PRIMARY KEY AUTOINCREMENT,
                chapter_id INTEGER NOT NULL,
                team_id INTEGER NOT NULL,
                captain_id INTEGER NOT NULL REFERENCES users (id),
                level_index INTEGER NOT NULL DEFAULT 0,
                level_start INTEGER NOT NULL DEFAULT 0,
                game_ends INTEGER NOT NULL DEFAULT 0,
                created_at TEXT NOT NULL,
                finished_at TEXT,
                playing_seconds INTEGER,
                language TEXT NOT NULL,
                inviter TEXT NOT NULL,
                story_key TEXT NOT NULL,
                chapter_key TEXT NOT NULL,
                team_name TEXT NOT NULL
            );
            """),
    ];
}
