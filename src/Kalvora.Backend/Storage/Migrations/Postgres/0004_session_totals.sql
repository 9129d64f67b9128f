-- Running totals of game sessions, kept in the same transaction as the sessions themselves, so that
-- statistics read a few thousand rows instead of every session a family has played.
-- Scene and product order byte by byte, as in SQLite.

-- Per UTC hour: any whole-hour time zone's local days are sums of these.
CREATE TABLE game_session_hours (
    user_id  TEXT    NOT NULL,
    product  TEXT    NOT NULL,
    hour     BIGINT  NOT NULL, -- finished_ticks / ticks per hour
    sessions BIGINT  NOT NULL,
    seconds  BIGINT  NOT NULL,
    PRIMARY KEY (user_id, product, hour)
);

-- Per scene, all time.
CREATE TABLE game_session_scenes (
    user_id  TEXT    NOT NULL,
    product  TEXT    COLLATE "C" NOT NULL,
    scene_id TEXT    COLLATE "C" NOT NULL,
    sessions BIGINT  NOT NULL,
    seconds  BIGINT  NOT NULL,
    PRIMARY KEY (user_id, product, scene_id)
);

INSERT INTO game_session_hours (user_id, product, hour, sessions, seconds)
SELECT user_id, product, finished_ticks / 36000000000, COUNT(*), SUM(duration)
FROM game_sessions GROUP BY user_id, product, finished_ticks / 36000000000;

INSERT INTO game_session_scenes (user_id, product, scene_id, sessions, seconds)
SELECT user_id, product, scene_id, COUNT(*), SUM(duration)
FROM game_sessions GROUP BY user_id, product, scene_id;
