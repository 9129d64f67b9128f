-- Attempts the adult marked right or "try again", stored with their session. The owner, product and
-- finish time are copied from the session so accuracy over an interval reads this table alone.

CREATE TABLE game_session_attempts (
    session_id     INTEGER NOT NULL REFERENCES game_sessions (id) ON DELETE CASCADE,
    ordinal        INTEGER NOT NULL,
    user_id        TEXT    NOT NULL,
    product        TEXT    NOT NULL,
    finished_ticks INTEGER NOT NULL,
    item           TEXT    NOT NULL,
    position       TEXT    NOT NULL,
    is_right       INTEGER NOT NULL,
    PRIMARY KEY (session_id, ordinal)
);

CREATE INDEX ix_game_session_attempts_user_product_time
    ON game_session_attempts (user_id, product, finished_ticks);
