/*
 * Starts the web services or runs one operator verb, and returns the process exit code: 0 for
 * done, 1 for a failure, 2 for a wrong command line. Run loads the layered settings through
 * ServicesSettings, lays the hand-read options over them and checks the result. With no positional
 * words it then builds and runs the web app; otherwise it opens the store, passes the words to
 * PurchaseVerb or Verb, and closes the store again. The verbs are synchronous and block on the
 * store's tasks through Wait.
 */
using System.Globalization;
using Brindo.Services;

return ServicesCommand.Run(args, Console.Out, Console.Error);

/// <summary>The program: with no verb it serves; the verbs are the operator's tools over the same data folder.</summary>
static class ServicesCommand
{
    /// <summary>
    /// Goes to the output for --help, and to the error writer after an unknown option or command.
    /// </summary>
    const string Usage = """
        Brindo's online services.

          dotnet run --project tools/Brindo.Services [-- options]        serve (default http://127.0.0.1:5080)
              --urls URL             where to listen (loopback by default)
              --data DIR             the data folder (default $XDG_DATA_HOME/Brindo.Services)
              --fault MODE           down | slow[:SECONDS] | garbage | oversized | 500 | lost, for trying failures
              --admin-token TOKEN    turns on the operator's page /admin, token of 16 characters or more (or BRINDO_ADMIN_TOKEN)
              --receipt-key FILE     the PEM key receipts are signed with (or BRINDO_RECEIPT_KEY; default: one made in the data folder)
              --postgres CONNECTION  keep the data in PostgreSQL (Host=…;Database=…;Username=…;Password=…), for several instances
              --Services:KEY=VALUE   any setting of appsettings.json (limits, store, analytics, admin), e.g.
                                     --Services:Limits:GiftsPerMinute=60 --Services:Analytics:RawDays=90

          ... -- gift add CODE [--limit N] --gift "CATEGORY ITEM REASON" [--gift ...]
          ... -- gift remove CODE | gift list
          ... -- title set KEY VALUE | title remove KEY | title list
          ... -- config set KEY VALUE | config remove KEY | config list
          ... -- promo set FILE | promo picture NAME FILE | promo show
          ... -- stats
          ... -- purchase mode ask|approve|refuse | purchase list | purchase key
        Every verb takes --data DIR too. Category -1 is coins; the item is the amount.
        """;

    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        // Loaded before the loop, so that the options read by hand below override the same
        // settings from files, variables and --Services: arguments.
        var options = ServicesSettings.Load(args);
        var positional = new List<string>();
        var settings = new List<string>();
        var gifts = new List<string>();
        int limit = 0;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            // Takes the next argument and moves i past it, so the loop does not read it again as
            // an option or a word. It is taken whatever it looks like, which lets --gift accept
            // text starting with "-1". On null the error is already written, and the caller just
            // returns 2.
            string? Value()
            {
                if (i + 1 < args.Length) return args[++i];
                error.WriteLine($"{a} needs a value");
                return null;
            }
            switch (a)
            {
                case "--help" or "-h": output.WriteLine(Usage); return 0;
                case "--urls": if (Value() is not { } u) return 2; options.Urls = u; break;
                case "--data": if (Value() is not { } d) return 2; options.DataFolder = d; break;
                case "--admin-token": if (Value() is not { } t) return 2; options.AdminToken = t; break;
                case "--receipt-key": if (Value() is not { } k) return 2; options.ReceiptKeyFile = k; break;
                case "--postgres": if (Value() is not { } pg) return 2; options.Store.Postgres = pg; break;
                case "--fault":
                    if (Value() is not { } f) return 2;
                    if (!ServicesOptions.TryParseFault(f, out var mode, out var seconds))
                    {
                        error.WriteLine($"--fault: unknown mode '{f}' (down, slow[:SECONDS], garbage, oversized, 500, lost)");
                        return 2;
                    }
                    options.Fault = mode;
                    options.SlowSeconds = seconds;
                    break;
                case "--limit":
                    if (Value() is not { } l) return 2;
                    // NumberStyles.None admits digits alone, so "-1", "+5" and "1,000" are
                    // refused, as is a number too large for an int. 0 passes and means no limit.
                    if (!int.TryParse(l, NumberStyles.None, CultureInfo.InvariantCulture, out limit)) { error.WriteLine("--limit: a whole number of devices"); return 2; }
                    break;
                case "--gift": if (Value() is not { } g) return 2; gifts.Add(g); break;
                default:
                    // settings are read by the configuration; the value after "--Services:Key" is its
                    if (a.StartsWith("--Services:", StringComparison.OrdinalIgnoreCase) || a.StartsWith("--Logging:", StringComparison.OrdinalIgnoreCase))
                    {
                        // Without "=" the next argument is the value and must be skipped here: in
                        // "--Services:Limits:GiftsPerMinute 60" the 60 would otherwise count as a
                        // positional word and start a verb instead of the server. SettingArgs
                        // pairs keys and values by the same rule, so change both together.
                        if (!a.Contains('=')) i++;
                        break;
                    }
                    // Only a double dash marks an option; a word such as "-5" stays positional, so
                    // "config set KEY -5" works.
                    if (a.StartsWith("--", StringComparison.Ordinal)) { error.WriteLine($"unknown option {a}\n\n{Usage}"); return 2; }
                    positional.Add(a);
                    break;
            }
        }

        // Checked after every source has been applied, and for the verbs as well as for serving.
        if (options.Problem() is { } problem)
        {
            error.WriteLine("Brindo services: " + problem);
            return 2;
        }
        if (positional.Count == 0)
        {
            WebApplication app;
            // HostArgs passes on only the --Logging: arguments; the --Services: ones are already
            // in options.
            try { app = ServicesApp.Build(options, args: ServicesSettings.HostArgs(args)); }
            catch (Exception e) when (e is ArgumentException or IOException or Npgsql.NpgsqlException or Microsoft.Data.Sqlite.SqliteException)
            {
                error.WriteLine("Brindo services cannot start: " + e.Message);
                return 1;
            }
            // Says only that PostgreSQL or the admin page is on; the connection string and the
            // token are kept out of the console.
            output.WriteLine($"Brindo services on {options.Urls}, data in {options.DataFolder}" +
                (options.Fault != FaultMode.None ? $", fault mode {options.Fault}" : "") +
                (string.IsNullOrEmpty(options.Store.Postgres) ? "" : ", database PostgreSQL") +
                (string.IsNullOrEmpty(options.AdminToken) ? "" : ", admin page on /admin"));
            // Blocks until the host shuts down.
            app.Run();
            return 0;
        }
        try
        {
            // The using closes the store on each way out, including the returns below and a verb
            // that throws.
            using var store = new StoreForVerbs(ServicesStore.Open(options));
            if (positional[0] == "purchase") return PurchaseVerb(options, new PurchaseStore(store.Store), positional, output, error);
            return Verb(store.Store, positional, gifts, limit, output, error);
        }
        catch (Exception e) when (e is IOException or StoreBusyException or Npgsql.NpgsqlException or Microsoft.Data.Sqlite.SqliteException)
        {
            error.WriteLine(e.Message);
            return 1;
        }
    }

    static int PurchaseVerb(ServicesOptions options, PurchaseStore store, List<string> p, TextWriter output, TextWriter error)
    {
        // A bare "purchase" has no second word; the empty string matches no case and leads to the
        // usage line and 2.
        switch (p.Count > 1 ? p[1] : "")
        {
            // TryParse ignores case but also accepts any number, so IsDefined is needed to turn
            // away "7". A mode that fails here does not match the next case either, which wants
            // exactly two words.
            case "mode" when p.Count == 3 && Enum.TryParse<CheckoutMode>(p[2], true, out var mode) && Enum.IsDefined(mode):
                Wait(store.SetModeAsync(mode));
                // Adds an "s" to the mode's name: Approve prints "the checkout approves".
                output.WriteLine("the checkout " + mode.ToString().ToLowerInvariant() + "s");
                return 0;
            case "mode" when p.Count == 2:
                output.WriteLine(Wait(store.ModeAsync()).ToString().ToLowerInvariant());
                return 0;
            case "list":
                foreach (var o in Wait(store.AllAsync())) output.WriteLine($"{o.DeviceId}\t{o.OrderId}\t{o.Product}\t{o.Price}\t{o.Status}");
                return 0;
            case "key":
                // Building the signer has an effect: with no key file named and none in the data
                // folder, it makes one there, which a server on that folder then uses. A named
                // file that is missing throws IOException, and Run returns 1.
                output.WriteLine(new ReceiptSigner(options.DataFolder, options.ReceiptKeyFile).PublicKey);
                return 0;
        }
        error.WriteLine("purchase mode ask|approve|refuse | purchase list | purchase key");
        return 2;
    }

    static int Verb(IServicesStore store, List<string> p, List<string> gifts, int limit, TextWriter output, TextWriter error)
    {
        // Gives an empty string past the end, so the switch can look at two words even when only
        // one was typed.
        string Arg(int i) => i < p.Count ? p[i] : "";
        // The counts in the cases are exact: "title set KEY two words" without quotes has five
        // words, matches nothing and is reported as unknown.
        switch (Arg(0), Arg(1))
        {
            case ("gift", "add") when p.Count == 3:
                // Each --gift becomes one line for the admin page's parser, so both places accept
                // the same gift text. Parsing comes first, so a bad gift leaves the store
                // untouched.
                if (!AdminPage.TryParseGifts(string.Join('\n', gifts), out var items, out var why)) { error.WriteLine(why); return 2; }
                Wait(store.SetGiftCodeAsync(p[2], limit, items));
                output.WriteLine($"code {p[2]}: {items.Count} gift(s), {(limit == 0 ? "no limit" : limit + " device(s)")}");
                return 0;
            case ("gift", "remove") when p.Count == 3:
                if (Wait(store.RemoveGiftCodeAsync(p[2]))) return 0;
                error.WriteLine($"no code {p[2]}");
                return 1;
            case ("gift", "list"):
                // Prints uses over limit, with "-" for a limit of 0: three uses show as "3/-", or
                // as "3/10" when the limit is 10.
                foreach (var code in Wait(store.GiftCodesAsync()))
                    output.WriteLine($"{code.Code}\t{code.Uses}/{(code.UseLimit == 0 ? "-" : code.UseLimit)}\t" +
                        string.Join(", ", code.Gifts.Select(g => $"{g.Category}:{g.Item}")));
                return 0;
            case ("title", "set") when p.Count == 4: Wait(store.SetTitleDataAsync(ServicesStore.DefaultTitle, p[2], p[3])); return 0;
            // Removing is setting null. Unlike "gift remove", it does not report whether the key
            // was there.
            case ("title", "remove") when p.Count == 3: Wait(store.SetTitleDataAsync(ServicesStore.DefaultTitle, p[2], null)); return 0;
            case ("title", "list"):
                foreach (var (k, v) in Wait(store.TitleDataAsync(ServicesStore.DefaultTitle, null))) output.WriteLine($"{k}\t{v}");
                return 0;
            case ("config", "set") when p.Count == 4: Wait(store.SetRemoteValueAsync(p[2], p[3])); return 0;
            case ("config", "remove") when p.Count == 3: Wait(store.SetRemoteValueAsync(p[2], null)); return 0;
            case ("config", "list"):
                foreach (var (k, v) in Wait(store.RemoteValuesAsync())) output.WriteLine($"{k}\t{v}");
                return 0;
            case ("promo", "set") when p.Count == 3:
                // Windows line ends are turned into plain newlines before the list is stored.
                Wait(store.SetPromotionListAsync(File.ReadAllText(p[2]).Replace("\r\n", "\n")));
                return 0;
            case ("promo", "picture") when p.Count == 4:
                if (!PictureName.IsValid(p[2])) { error.WriteLine("picture names are plain Latin file names ending in .png"); return 2; }
                var png = File.ReadAllBytes(p[3]);
                // Uses the server's own size limit, but the "4 MB" in the message is written by
                // hand and must follow if MaxPictureBytes changes.
                if (!AdminPage.IsPng(png) || png.Length > ServicesApp.MaxPictureBytes) { error.WriteLine($"{p[3]} is not a PNG of at most 4 MB"); return 2; }
                Wait(store.SetPictureAsync(p[2], png));
                return 0;
            case ("promo", "show"):
                // Write adds no line end of its own, so output redirected to a file holds the list
                // as stored; no list prints nothing.
                output.Write(Wait(store.PromotionListAsync()) ?? "");
                return 0;
            case ("stats", _):
                foreach (var (kind, n) in Wait(store.EventCountsAsync())) output.WriteLine($"{kind}\t{n}");
                foreach (var (episode, row) in Wait(store.CheckpointFunnelAsync()))
                    output.WriteLine($"episode {episode}: " + string.Join("  ", row.Select(x => $"{x.Key}:{x.Value}")));
                return 0;
        }
        error.WriteLine($"unknown command: {string.Join(' ', p)}\n\n{Usage}");
        return 2;
    }

    /// <summary>
    /// GetResult rethrows the task's own exception, where Wait() or Result would wrap it in an
    /// AggregateException that the catch filter in Run would not match.
    /// </summary>
    static T Wait<T>(Task<T> task) => task.GetAwaiter().GetResult();
    static void Wait(Task task) => task.GetAwaiter().GetResult();

    /// <summary>
    /// Lets the synchronous Run hold the store in a plain using, although the store itself is
    /// disposed asynchronously.
    /// </summary>
    sealed class StoreForVerbs(IServicesStore store) : IDisposable
    {
        public IServicesStore Store => store;
        /// <summary>
        /// AsTask comes first because a ValueTask may not be blocked on before it has completed.
        /// </summary>
        public void Dispose() => store.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }
}

/// <summary>The settings the program starts with: appsettings.json beside it, BRINDO_ environment variables, then the command line.</summary>
static class ServicesSettings
{
    public static ServicesOptions Load(string[] args)
    {
        // Later sources win, so appsettings.json in the working directory overrides the one beside
        // the program, and arguments override variables. The prefix is dropped and "__" parts the
        // sections: BRINDO_Services__Limits__GiftsPerMinute=60 sets
        // Services:Limits:GiftsPerMinute.
        var config = new ConfigurationBuilder()
            .SetBasePath(AppContext.BaseDirectory)
            .AddJsonFile("appsettings.json", optional: true)
            .AddJsonFile(Path.Combine(Directory.GetCurrentDirectory(), "appsettings.json"), optional: true)
            .AddEnvironmentVariables("BRINDO_")
            .AddCommandLine(SettingArgs(args))
            .Build();
        var options = new ServicesOptions();
        // A key found in no source leaves the default of ServicesOptions in place.
        config.GetSection("Services").Bind(options);
        // These two variables carry no Services section, so Bind does not see them. Being applied
        // after it, they also win over --Services: arguments, while --admin-token and
        // --receipt-key in Run still win over them. An empty variable counts as unset.
        if (Environment.GetEnvironmentVariable("BRINDO_ADMIN_TOKEN") is { Length: > 0 } token) options.AdminToken = token;
        if (Environment.GetEnvironmentVariable("BRINDO_RECEIPT_KEY") is { Length: > 0 } key) options.ReceiptKeyFile = key;
        return options;
    }

    /// <summary>The web host's own settings from the command line: the logging ones.</summary>
    public static string[] HostArgs(string[] args) => SettingArgs(args, "--Logging:");

    /// <summary>Only the "--Services:Key=value" (or "--Services:Key value") arguments; the program's own options are read by hand.</summary>
    static string[] SettingArgs(string[] args, string prefix = "--Services:")
    {
        var kept = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            if (!args[i].StartsWith(prefix, StringComparison.OrdinalIgnoreCase)) continue;
            kept.Add(args[i]);
            // Keeps a value given as a separate argument together with its key; a key that comes
            // last without a value is kept alone.
            if (!args[i].Contains('=') && i + 1 < args.Length) kept.Add(args[++i]);
        }
        return kept.ToArray();
    }
}
