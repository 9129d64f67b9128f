-- The once-only key of a session leads with its scene, so the same index also finds a scene's sessions
-- by time (the newest of a scene, homework, the list's scene filter): the index that did only that is
-- dropped, and storing a session updates one index fewer.

CREATE UNIQUE INDEX ux_game_sessions_scene_once
    ON game_sessions (user_id, product, scene_id, finished_ticks, installation_id);

DROP INDEX ux_game_sessions_once;

DROP INDEX ix_game_sessions_user_product_scene;
