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
        // What levels hold, part of the catalogue and replaced with it. A position is the record's place in its
        // list of the file, which is the order the game gets them in. An item of level 0 belongs to no level
        // (AR objects give it), so items name their level without a reference.
        new(6, "level content", """
            CREATE TABLE items (
                id INTEGER PRIMARY KEY,
                position INTEGER NOT NULL UNIQUE,
                level_id INTEGER NOT NULL,
                item_type INTEGER NOT NULL,
                miniature_key TEXT NOT NULL,
                detail_key TEXT NOT NULL,
                audio_key TEXT NOT NULL,
                minigame_instance INTEGER NOT NULL
            );
            CREATE INDEX ix_items_level ON items (level_id, position);
            CREATE TABLE item_sheets (
                item_id INTEGER NOT NULL REFERENCES items (id),
                position INTEGER NOT NULL,
                sheet_key TEXT NOT NULL,
                PRIMARY KEY (item_id, position)
            );
            CREATE TABLE level_clues (
                position INTEGER PRIMARY KEY,
                level_id INTEGER NOT NULL REFERENCES levels (id),
                clue_delay REAL NOT NULL,
                percent_distance REAL NOT NULL,
                text_key TEXT NOT NULL,
                audio_key TEXT NOT NULL
            );
            CREATE INDEX ix_level_clues_level ON level_clues (level_id, position);
            CREATE TABLE generic_clues (
                position INTEGER PRIMARY KEY,
                story_id INTEGER NOT NULL REFERENCES stories (id),
                good_way INTEGER NOT NULL,
                text_key TEXT NOT NULL,
                audio_key TEXT NOT NULL
            );
            CREATE INDEX ix_generic_clues_story ON generic_clues (story_id, position);
            CREATE TABLE loops (
                id INTEGER PRIMARY KEY,
                story_id INTEGER NOT NULL REFERENCES stories (id),
                url TEXT NOT NULL
            );
            CREATE INDEX ix_loops_story ON loops (story_id, id);
            CREATE TABLE ar_markerless_items (
                position INTEGER PRIMARY KEY,
                level_id INTEGER NOT NULL REFERENCES levels (id),
                render_key TEXT NOT NULL,
                latitude REAL NOT NULL,
                longitude REAL NOT NULL,
                is_clickable INTEGER NOT NULL,
                requires_item INTEGER NOT NULL,
                is_inventory INTEGER NOT NULL,
                related_item_id INTEGER NOT NULL,
                finish_level INTEGER NOT NULL,
                portal_id INTEGER,
                minigame_instance INTEGER
            );
            CREATE INDEX ix_ar_markerless_items_level ON ar_markerless_items (level_id, position);
            CREATE TABLE ar_target_items (
                position INTEGER PRIMARY KEY,
                level_id INTEGER NOT NULL REFERENCES levels (id),
                target_name TEXT NOT NULL,
                image_key TEXT NOT NULL,
                latitude REAL NOT NULL,
                longitude REAL NOT NULL,
                is_clickable INTEGER NOT NULL,
                requires_item INTEGER NOT NULL,
                is_inventory INTEGER NOT NULL,
                related_item_id INTEGER NOT NULL,
                finish_level INTEGER NOT NULL,
                portal_id INTEGER,
                portal_x REAL,
                portal_y REAL,
                portal_z REAL,
                portal_rotation_x REAL,
                portal_rotation_y REAL,
                portal_rotation_z REAL,
                offset_x REAL NOT NULL,
                offset_y REAL NOT NULL,
                offset_z REAL NOT NULL,
                rotation_x REAL NOT NULL,
                rotation_y REAL NOT NULL,
                rotation_z REAL NOT NULL,
                scale_x REAL NOT NULL,
                scale_y REAL NOT NULL,
                scale_z REAL NOT NULL,
                minigame_instance INTEGER
            );
            CREATE INDEX ix_ar_target_items_level ON ar_target_items (level_id, position);
            """),
        // A creator who left a team, or whose address was taken off it, is no longer a member by creation.
        // A game's playing time runs from the captain's start (its creation when none was told). The invited
        // addresses and the players at the finish are kept as they were then, for the mails and the rankings.
        // Prizes are part of the catalogue and replaced with it; their codes belong to games and outlive that.
        new(7, "teams changed, games started, invitations, players, prizes", """
            ALTER TABLE teams ADD COLUMN creator_left INTEGER NOT NULL DEFAULT 0;
            ALTER TABLE games ADD COLUMN started_at TEXT;
            CREATE TABLE game_invitations (
                game_id INTEGER NOT NULL REFERENCES games (id),
                position INTEGER NOT NULL,
                email TEXT NOT NULL,
                PRIMARY KEY (game_id, position)
            );
            CREATE TABLE game_players (
                game_id INTEGER NOT NULL REFERENCES games (id),
                user_id INTEGER NOT NULL REFERENCES users (id),
                PRIMARY KEY (game_id, user_id)
            );
            CREATE TABLE prizes (
                chapter_id INTEGER NOT NULL REFERENCES chapters (id),
                position INTEGER NOT NULL,
                prize_key TEXT NOT NULL,
                partner_name TEXT NOT NULL,
                partner_address TEXT NOT NULL,
                PRIMARY KEY (chapter_id, position)
            );
            CREATE TABLE prize_codes (
                game_id INTEGER NOT NULL REFERENCES games (id),
                position INTEGER NOT NULL,
                code TEXT NOT NULL UNIQUE,
                PRIMARY KEY (game_id, position)
            );
            """),
        // A device's push token belongs to the user it was last registered for; the token is the device's secret.
        new(8, "push devices", """
            CREATE TABLE push_devices (
                token TEXT PRIMARY KEY,
                user_id INTEGER NOT NULL REFERENCES users (id),
                registered TEXT NOT NULL
            );
            CREATE INDEX ix_push_devices_user ON push_devices (user_id, registered);
        """),
        // A user with a password is an account. account_name and account_email are its sign-in keys, folded by the
        // server (SQL's lower() folds ASCII only, and names are of every script); NULL for a user without a
        // password, and NULLs never clash. A mailed token is kept only as its SHA-256 and deleted when used.
        new(9, "accounts", """
            ALTER TABLE users ADD COLUMN password_hash TEXT;
            ALTER TABLE users ADD COLUMN is_active INTEGER NOT NULL DEFAULT 0;
            ALTER TABLE users ADD COLUMN language TEXT NOT NULL DEFAULT 'US';
            ALTER TABLE users ADD COLUMN account_name TEXT;
            ALTER TABLE users ADD COLUMN account_email TEXT;
            CREATE UNIQUE INDEX ux_users_account_name ON users (account_name);
            CREATE UNIQUE INDEX ux_users_account_email ON users (account_email);
            CREATE TABLE account_tokens (
                token_hash TEXT PRIMARY KEY,
                user_id INTEGER NOT NULL REFERENCES users (id),
                purpose TEXT NOT NULL,
                expires_at TEXT NOT NULL
            );
            CREATE INDEX ix_account_tokens_user ON account_tokens (user_id, purpose);
            """),
        // Off for the levels stored before: their ground objects keep being put down in front of the camera.
        new(10, "geo-AR placement", """
            ALTER TABLE levels ADD COLUMN geo_ar_placement INTEGER NOT NULL DEFAULT 0;
            """),
        // The minigame instances that items and AR objects open, part of the catalogue and replaced with it.
        new(11, "minigames", """
            CREATE TABLE minigames (
                id INTEGER PRIMARY KEY,
                prefab_name TEXT NOT NULL,
                code_sequence TEXT
            );
            """),
    ];
}
