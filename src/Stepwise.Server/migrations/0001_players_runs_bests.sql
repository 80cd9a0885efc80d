-- Players, the runs they submitted with the figures their replay gave, each player's best per
-- figure and level, and the histograms' counts kept up to date as runs arrive. Plain types only,
-- so the same script serves SQLite and PostgreSQL. Times are whole hundredths of a second.
CREATE TABLE players (
    id TEXT PRIMARY KEY,
    token_salt TEXT NOT NULL,
    token_hash TEXT NOT NULL,
    name TEXT NULL,
    created_at TEXT NOT NULL
);

CREATE TABLE runs (
    submission_id TEXT PRIMARY KEY,
    player_id TEXT NOT NULL REFERENCES players (id),
    level INTEGER NOT NULL,
    level_hash TEXT NOT NULL,
    build TEXT NOT NULL,
    program TEXT NOT NULL,
    verified INTEGER NOT NULL,
    reason TEXT NULL,
    reached_door INTEGER NOT NULL,
    commands INTEGER NOT NULL,
    points INTEGER NOT NULL,
    run_hundredths INTEGER NOT NULL,
    stars INTEGER NOT NULL,
    submitted_at TEXT NOT NULL
);

CREATE INDEX runs_by_player_level ON runs (player_id, level);

CREATE TABLE bests (
    player_id TEXT NOT NULL REFERENCES players (id),
    level INTEGER NOT NULL,
    fewest_commands INTEGER NOT NULL,
    most_points INTEGER NOT NULL,
    quickest_hundredths INTEGER NOT NULL,
    most_stars INTEGER NOT NULL,
    three_star_commands INTEGER NULL,
    three_star_hundredths INTEGER NULL,
    PRIMARY KEY (player_id, level)
);

CREATE TABLE command_counts (
    level INTEGER NOT NULL,
    commands INTEGER NOT NULL,
    players INTEGER NOT NULL,
    PRIMARY KEY (level, commands)
);

CREATE TABLE time_counts (
    level INTEGER NOT NULL,
    tenths INTEGER NOT NULL,
    players INTEGER NOT NULL,
    PRIMARY KEY (level, tenths)
);

CREATE TABLE level_players (
    level INTEGER PRIMARY KEY,
    players INTEGER NOT NULL
);
