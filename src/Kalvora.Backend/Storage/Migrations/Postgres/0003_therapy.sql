-- Therapist profiles, therapies (therapist-family links) and practice periods with homework scenes.

CREATE TABLE therapist_profiles (
    user_id TEXT PRIMARY KEY,
    name    TEXT NULL,
    phone   TEXT NULL
);

CREATE TABLE therapies (
    id           TEXT COLLATE "C" PRIMARY KEY,
    therapist_id TEXT NOT NULL,
    customer_id  TEXT NOT NULL,
    nickname     TEXT NULL,
    status       TEXT NOT NULL CHECK (status IN ('PENDING', 'ACTIVE', 'CANCELLED', 'ARCHIVED')),
    created_at   TEXT COLLATE "C" NOT NULL,
    updated_at   TEXT NOT NULL
);

-- A family has at most one pending or active therapy at a time.
CREATE UNIQUE INDEX ux_therapies_open_customer
    ON therapies (customer_id) WHERE status IN ('PENDING', 'ACTIVE');

CREATE INDEX ix_therapies_therapist ON therapies (therapist_id);

CREATE TABLE practice_periods (
    id            TEXT   COLLATE "C" PRIMARY KEY,
    therapy_id    TEXT   NOT NULL REFERENCES therapies (id) ON DELETE CASCADE,
    product       TEXT   NOT NULL,
    message       TEXT   NOT NULL,
    duration_days BIGINT NOT NULL,
    weight        BIGINT NOT NULL,
    start_ticks   BIGINT NULL,
    end_ticks     BIGINT NULL,
    created_ticks BIGINT NOT NULL
);

CREATE INDEX ix_practice_periods_therapy ON practice_periods (therapy_id, product);

CREATE TABLE practice_period_scenes (
    period_id TEXT   NOT NULL REFERENCES practice_periods (id) ON DELETE CASCADE,
    position  BIGINT NOT NULL,
    scene_id  TEXT   NOT NULL,
    PRIMARY KEY (period_id, position)
);
