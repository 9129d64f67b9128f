-- Game sessions, XP, letter-learned reports and bug reports.
-- Times are UTC; *_ticks columns hold .NET ticks (100 ns since 0001-01-01) for arithmetic.

CREATE TABLE game_sessions (
    id              INTEGER PRIMARY KEY AUTOINCREMENT,
    user_id         TEXT    NOT NULL,
    product         TEXT    NOT NULL,
    installation_id TEXT    NOT NULL,
    scene_id        TEXT    NOT NULL,
    duration        INTEGER NOT NULL,
    finished_at     TEXT    NOT NULL,
    finished_ticks  INTEGER NOT NULL,
    aborted         INTEGER NOT NULL,
    tags            TEXT    NOT NULL,
    received_at     TEXT    NOT NULL
);

-- A retried push stores nothing new.
CREATE UNIQUE INDEX ux_game_sessions_once
    ON game_sessions (user_id, product, installation_id, scene_id, finished_ticks);

-- Covers the per-day and per-scene aggregations.
CREATE INDEX ix_game_sessions_user_product_time
    ON game_sessions (user_id, product, finished_ticks, scene_id, duration);

CREATE INDEX ix_game_sessions_user_product_scene
    ON game_sessions (user_id, product, scene_id, finished_ticks);

CREATE TABLE user_xp (
    user_id TEXT PRIMARY KEY,
    xp      INTEGER NOT NULL
);

CREATE TABLE xp_events (
    id         INTEGER PRIMARY KEY AUTOINCREMENT,
    user_id    TEXT    NOT NULL,
    points     INTEGER NOT NULL,
    reason     TEXT    NOT NULL,
    product    TEXT    NULL,
    created_at TEXT    NOT NULL
);

CREATE INDEX ix_xp_events_user ON xp_events (user_id);

CREATE TABLE letter_learned (
    user_id    TEXT    NOT NULL,
    product    TEXT    NOT NULL,
    learned    INTEGER NOT NULL,
    updated_at TEXT    NOT NULL,
    PRIMARY KEY (user_id, product)
);

CREATE TABLE bug_reports (
    id                  INTEGER PRIMARY KEY AUTOINCREMENT,
    user_id             TEXT    NOT NULL,
    submitted_by        TEXT    NULL,
    description         TEXT    NOT NULL,
    submitted_at        TEXT    NULL,
    received_at         TEXT    NOT NULL,
    device_uid          TEXT    NULL,
    device              TEXT    NULL,
    system              TEXT    NULL,
    system_version      TEXT    NULL,
    processor           TEXT    NULL,
    processor_frequency INTEGER NULL,
    system_memory       INTEGER NULL,
    screen_width        INTEGER NULL,
    screen_height       INTEGER NULL,
    app_product         TEXT    NULL,
    app_version         TEXT    NULL,
    app_scene           TEXT    NULL
);

CREATE TABLE bug_report_issues (
    report_id   INTEGER NOT NULL REFERENCES bug_reports (id) ON DELETE CASCADE,
    position    INTEGER NOT NULL,
    error       TEXT    NULL,
    description TEXT    NULL,
    context     TEXT    NULL,
    PRIMARY KEY (report_id, position)
);
