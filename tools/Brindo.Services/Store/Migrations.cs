namespace Brindo.Services;

/// <summary>
/// One step of the schema, applied once per database in the order of <see cref="ServicesStore.Migrations"/> and
/// recorded by name in the table schema_migrations. Steps are never edited once shipped: a change is a new step.
/// </summary>
public sealed record Migration(string Name, string Sqlite, string Postgres)
{
    public Migration(string name, string both) : this(name, both, both) { }
    public string For(SqlDialect dialect) => dialect == SqlDialect.Sqlite ? Sqlite : Postgres;
}

/// <summary>The services' own tables.</summary>
static class CoreSchema
{
    public static readonly Migration[] Migrations =
    [
        // the tables as the first services made them (kept with IF NOT EXISTS, so their old files carry on)
        new("001-core-tables", """
            CREATE TABLE IF NOT EXISTS titles (id TEXT PRIMARY KEY);
            CREATE TABLE IF NOT EXISTS accounts (title TEXT NOT NULL, custom_id TEXT NOT NULL, player_id TEXT NOT NULL,
                created INTEGER NOT NULL, PRIMARY KEY (title, custom_id));
            CREATE TABLE IF NOT EXISTS title_data (title TEXT NOT NULL, key TEXT NOT NULL, value TEXT NOT NULL, PRIMARY KEY (title, key));
            CREATE TABLE IF NOT EXISTS remote_config (key TEXT PRIMARY KEY, value TEXT NOT NULL);
            CREATE TABLE IF NOT EXISTS gift_codes (code TEXT PRIMARY KEY, use_limit INTEGER NOT NULL, uses INTEGER NOT NULL DEFAULT 0);
            CREATE TABLE IF NOT EXISTS gift_items (code TEXT NOT NULL, position INTEGER NOT NULL, category INTEGER NOT NULL,
                item INTEGER NOT NULL, reason TEXT NOT NULL, PRIMARY KEY (code, position));
            CREATE TABLE IF NOT EXISTS gift_redemptions (code TEXT NOT NULL, device TEXT NOT NULL, at INTEGER NOT NULL, PRIMARY KEY (code, device));
            CREATE TABLE IF NOT EXISTS promo (id INTEGER PRIMARY KEY CHECK (id = 1), list TEXT NOT NULL);
            CREATE TABLE IF NOT EXISTS promo_pictures (name TEXT PRIMARY KEY, png BLOB NOT NULL);
            CREATE TABLE IF NOT EXISTS events (id INTEGER PRIMARY KEY AUTOINCREMENT, device TEXT NOT NULL, kind TEXT NOT NULL,
                status TEXT NOT NULL, part1 TEXT NOT NULL, part2 TEXT NOT NULL, part3 TEXT NOT NULL, detail TEXT NOT NULL, received INTEGER NOT NULL);
            INSERT INTO titles (id) VALUES ('brindo') ON CONFLICT DO NOTHING;
            """, """
            CREATE TABLE IF NOT EXISTS titles (id TEXT PRIMARY KEY);
            CREATE TABLE IF NOT EXISTS accounts (title TEXT NOT NULL, custom_id TEXT NOT NULL, player_id TEXT NOT NULL,
                created BIGINT NOT NULL, PRIMARY KEY (title, custom_id));
            CREATE TABLE IF NOT EXISTS title_data (title TEXT NOT NULL, key TEXT NOT NULL, value TEXT NOT NULL, PRIMARY KEY (title, key));
            CREATE TABLE IF NOT EXISTS remote_config (key TEXT PRIMARY KEY, value TEXT NOT NULL);
            CREATE TABLE IF NOT EXISTS gift_codes (code TEXT PRIMARY KEY, use_limit INTEGER NOT NULL, uses INTEGER NOT NULL DEFAULT 0);
            CREATE TABLE IF NOT EXISTS gift_items (code TEXT NOT NULL, position INTEGER NOT NULL, category INTEGER NOT NULL,
                item INTEGER NOT NULL, reason TEXT NOT NULL, PRIMARY KEY (code, position));
            CREATE TABLE IF NOT EXISTS gift_redemptions (code TEXT NOT NULL, device TEXT NOT NULL, at BIGINT NOT NULL, PRIMARY KEY (code, device));
            CREATE TABLE IF NOT EXISTS promo (id INTEGER PRIMARY KEY CHECK (id = 1), list TEXT NOT NULL);
            CREATE TABLE IF NOT EXISTS promo_pictures (name TEXT PRIMARY KEY, png BYTEA NOT NULL);
            CREATE TABLE IF NOT EXISTS events (id BIGINT GENERATED ALWAYS AS IDENTITY PRIMARY KEY, device TEXT NOT NULL, kind TEXT NOT NULL,
                status TEXT NOT NULL, part1 TEXT NOT NULL, part2 TEXT NOT NULL, part3 TEXT NOT NULL, detail TEXT NOT NULL, received BIGINT NOT NULL);
            INSERT INTO titles (id) VALUES ('brindo') ON CONFLICT DO NOTHING;
            """),
        // title data and cloud functions look a player up by id; the events are cut by age and counted by kind
        new("002-lookup-indexes", """
            CREATE UNIQUE INDEX IF NOT EXISTS accounts_by_player ON accounts (title, player_id);
            CREATE INDEX IF NOT EXISTS events_by_received ON events (received);
            CREATE INDEX IF NOT EXISTS events_by_kind ON events (kind, status);
            """),
        // a redemption keeps the game's request id and the answer it was given, so a retry gets the same gifts,
        // and the address it came from, so one address cannot take a limited code for many made-up devices
        new("003-redemption-requests", """
            ALTER TABLE gift_redemptions ADD COLUMN request_id TEXT NOT NULL DEFAULT '';
            ALTER TABLE gift_redemptions ADD COLUMN address TEXT NOT NULL DEFAULT '';
            ALTER TABLE gift_redemptions ADD COLUMN answer TEXT NOT NULL DEFAULT '';
            CREATE INDEX IF NOT EXISTS redemptions_by_address ON gift_redemptions (code, address);
            """),
        // analytics older than the kept days live on as daily counts
        new("004-event-days", """
            CREATE TABLE IF NOT EXISTS event_days (day INTEGER NOT NULL, kind TEXT NOT NULL, events INTEGER NOT NULL, PRIMARY KEY (day, kind));
            CREATE TABLE IF NOT EXISTS funnel_days (day INTEGER NOT NULL, episode TEXT NOT NULL, checkpoint TEXT NOT NULL,
                devices INTEGER NOT NULL, PRIMARY KEY (day, episode, checkpoint));
            """, """
            CREATE TABLE IF NOT EXISTS event_days (day BIGINT NOT NULL, kind TEXT NOT NULL, events BIGINT NOT NULL, PRIMARY KEY (day, kind));
            CREATE TABLE IF NOT EXISTS funnel_days (day BIGINT NOT NULL, episode TEXT NOT NULL, checkpoint TEXT NOT NULL,
                devices BIGINT NOT NULL, PRIMARY KEY (day, episode, checkpoint));
            """),
        // the operator's page: sign-in sessions and the keys of its form tokens
        new("005-admin-sessions", """
            CREATE TABLE IF NOT EXISTS admin_sessions (id_hash TEXT PRIMARY KEY, expires INTEGER NOT NULL);
            CREATE TABLE IF NOT EXISTS protection_keys (name TEXT PRIMARY KEY, xml TEXT NOT NULL);
            """, """
            CREATE TABLE IF NOT EXISTS admin_sessions (id_hash TEXT PRIMARY KEY, expires BIGINT NOT NULL);
            CREATE TABLE IF NOT EXISTS protection_keys (name TEXT PRIMARY KEY, xml TEXT NOT NULL);
            """),
        // the operator's sign-in tries per address, so a lockout holds across every instance on the database
        new("007-sign-in-tries", """
            CREATE TABLE IF NOT EXISTS admin_sign_in_tries (address TEXT PRIMARY KEY, tries INTEGER NOT NULL, since INTEGER NOT NULL);
            """, """
            CREATE TABLE IF NOT EXISTS admin_sign_in_tries (address TEXT PRIMARY KEY, tries INTEGER NOT NULL, since BIGINT NOT NULL);
            """),
    ];
}
