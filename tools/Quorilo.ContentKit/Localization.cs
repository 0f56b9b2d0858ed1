using System.Text.Json;
using Quorilo.Game;

namespace Quorilo.ContentKit;

/// <summary>The text table: key → English and Spanish. "{0}", "{1}" mark where the game puts numbers or names.</summary>
public static class Localization
{
    public sealed class Entry
    {
        public string English = "";
        public string Spanish = "";
    }

    /// <summary>Keys the game looks up; build refuses a table that lacks any of them.</summary>
    public static readonly string[] RequiredKeys =
    [
        "launch_tagline", "launch_starting", "bundle_download_progress", "bundle_download_logos", "bundle_download_damaged", "bundle_download_connecting", "bundle_download_no_connection",
        "bundle_download_no_answer", "bundle_download_server_failed", "bundle_download_server_error", "challenge01_exit", "challenge01_exit_ok", "challenge01_finished", "challenge01_more_challenges",
        "dialog_cancel", "dialog_ok", "facebook_unlock", "fb_share_challenge01_main", "fb_share_main_body", "game_level", "menu_all_found",
        "game_lock_logolevel", "game_logo_number", "game_ok_congratulations", "game_ok_youguessed", "game_ok_run", "menu_quit",
        "menu_resetgame_areyousure", "menu_resetgame_cancelbutton", "menu_resetgame_description", "menu_resetgame_okbutton", "menu_resetgame_hint", "shop_go",
        "menu_quit_button", "bundle_download_not_done", "shop_none_left", "shop_reward", "shop_thanks", "shop_browser_failed",
        "menu_play", "menu_challenges", "menu_settings", "menu_sound", "menu_resetgame", "tutorial_step1", "tutorial_step2", "tutorial_step3",
        "tutorial_step1_done", "tutorial_step2_done",
        "game_locked", "levelup_title", "levelup_life", "levelup_eraser", "game_finished",
        .. ChallengePacks.Standard.Rows.Select(p => p.NameKey),
        "save_damaged_title", "save_damaged_kept_aside", "save_refused_title", "save_refused_kept",
        "menu_music", "menu_effects", "menu_pause_away", "menu_reduced_motion", "menu_shape_marks", "menu_larger_text", "menu_on", "menu_off",
        "menu_statistics", "stats_logos_found", "stats_first_try", "stats_best_run", "stats_erasers_used", "stats_locks_met", "stats_time_played",
        "stats_none", "stats_pack_best", "stats_pack_done", "stats_logos_found_about", "stats_first_try_about", "stats_best_run_about",
        "stats_erasers_used_about", "stats_locks_met_about", "stats_time_played_about", "stats_packs_about", "menu_export_progress", "menu_import_progress", "progress_export_where", "progress_import_where",
        "progress_exported", "progress_export_failed", "progress_import_ask", "progress_imported", "progress_refused_unreadable", "progress_refused_damaged",
        "progress_refused_foreign", "progress_refused_newer", "progress_refused_edited", "progress_refused_invalid",
        "pictures_loading", "pictures_unavailable", "pictures_menu", "challenge_unavailable", "challenge_empty",
        "challenge_row_best", "challenge_row_completed", "challenge_run_logos", "challenge_run_best", "challenge_new_best",
    ];

    private static readonly (string Key, string En, string Es)[] Rows =
    [
        // The first screen: the launch scene.
        ("launch_tagline", "Spot the real logo", "Encuentra el logo real"),
        ("launch_starting", "Starting…", "Iniciando…"),
        // The download's one progress: a share of the whole pass, never 100 % before it is over.
        ("bundle_download_progress", "Getting the logos ready: {0} %", "Preparando los logos: {0} %"),
        ("bundle_download_logos", "More logos are ready for you. Download them now to keep playing.", "Hay más logos esperándote. Descárgalos ahora para seguir jugando."),
        ("bundle_download_damaged", "Damaged logos on the server. Playing the ones you have.", "Logos dañados en el servidor. Se juega con los que tienes."),
        ("bundle_download_error", "The logos could not be downloaded. Check your connection.", "No se pudieron descargar los logos. Comprueba tu conexión."),
        ("bundle_download_connecting", "Connecting…", "Conectando…"),
        ("bundle_download_no_connection", "No connection. Trying again ({0})…", "Sin conexión. Reintentando ({0})…"),
        ("bundle_download_no_answer", "The server does not answer. Playing the logos you have.", "El servidor no responde. Se juega con los logos que tienes."),
        ("bundle_download_server_failed", "The server keeps sending errors. Playing the logos you have.", "El servidor sigue enviando errores. Se juega con los logos que tienes."),
        ("bundle_download_retry", "Retry", "Reintentar"),
        ("bundle_download_not_done", "The new logos could not all be downloaded. Check your connection, then press Play to try again.", "No se pudieron descargar todos los logos nuevos. Comprueba tu conexión y pulsa Jugar para intentarlo de nuevo."),
        ("bundle_download_server_error", "The server sent an error. Trying again ({0})…", "El servidor envió un error. Reintentando ({0})…"),
        ("challenge01_exit", "Leave the challenge? This round's progress will be lost.", "¿Salir del desafío? Perderás el progreso de esta ronda."),
        ("challenge01_exit_ok", "Leave", "Salir"),
        ("challenge01_finished", "You completed the challenge!", "¡Has completado el desafío!"),
        ("challenge01_more_challenges", "More challenges", "Más desafíos"),
        ("challenge_name_01", "Connection", "Conexión"),
        ("challenge_name_02", "Weapon", "Armas"),
        ("challenge_name_03", "Actor", "Actores"),
        ("challenge_name_04", "Celebrity", "Celebridades"),
        ("challenge_unavailable", "Unavailable: damaged logos", "No disponible: logos dañados"),
        ("challenge_empty", "No logos in this pack yet", "Aún no hay logos aquí"),
        ("challenge_row_best", "Best {0}/{1}", "Mejor {0}/{1}"),
        ("challenge_row_completed", "Completed", "Completado"),
        ("challenge_locked", "Reach level {0} to unlock this challenge", "Llega al nivel {0} para desbloquear este desafío"),
        ("challenge_time_left", "{0} s left", "Quedan {0} s"),
        ("challenge_lost", "Out of lives! Challenge lost.", "¡Sin vidas! Desafío perdido."),
        ("challenge_lost_title", "So close!", "¡Por poco!"),
        ("challenge_run_logos", "{0} of {1} logos", "{0} de {1} logos"),
        ("challenge_run_best", "Best: {0} of {1}", "Mejor: {0} de {1}"),
        ("challenge_new_best", "New best!", "¡Nuevo récord!"),
        ("challenge_retry", "Try again", "Reintentar"),
        ("dialog_cancel", "Cancel", "Cancelar"),
        ("dialog_ok", "OK", "Aceptar"),
        ("facebook_unlock", "Like our page to unlock this level now", "Dale a me gusta a nuestra página para desbloquear este nivel ya"),
        ("fb_share_challenge01_main", "I beat the {0} challenge in Quorilo! Can you?", "¡He superado el desafío {0} en Quorilo! ¿Y tú?"),
        ("fb_share_main_body", "I've reached level {0} in Quorilo. Can you beat it?", "He llegado al nivel {0} en Quorilo. ¿Puedes superarlo?"),
        ("game_level", "Level {0}", "Nivel {0}"),
        // The menu's line instead of the level once every logo of the main game is found.
        ("menu_all_found", "All {0} logos found", "¡{0} logos encontrados!"),
        ("game_lock_logolevel", "Level {0} · Logo {1}", "Nivel {0} · Logo {1}"),
        ("game_lock_wait", "The next level unlocks in {0}", "El siguiente nivel se desbloquea en {0}"),
        ("game_unlock_now", "Unlock now", "Desbloquear ya"),
        ("game_locked", "Locked", "Bloqueado"),
        ("game_logo_number", "Logo {0}", "Logo {0}"),
        ("game_ok_congratulations", "Congratulations!", "¡Enhorabuena!"),
        ("game_ok_youguessed", "You guessed it!", "¡Lo adivinaste!"),
        ("game_ok_youguessedSimple", "Right!", "¡Correcto!"),
        ("game_ok_run", "{0} in a row!", "¡{0} seguidos!"),
        ("game_wrong", "Not quite! Look again.", "¡Casi! Vuelve a mirar."),
        ("game_no_lives", "You're out of lives", "Te has quedado sin vidas"),
        ("game_get_lives", "Get more lives", "Consigue más vidas"),
        ("game_lives", "Lives: {0}", "Vidas: {0}"),
        ("game_erasers", "Erasers: {0}", "Borradores: {0}"),
        ("game_use_eraser", "Use an eraser to remove a wrong option", "Usa un borrador para quitar una opción incorrecta"),
        ("game_next", "Next", "Siguiente"),
        ("game_finished", "You've found every logo! New ones are on their way.", "¡Has encontrado todos los logos! Pronto llegarán más."),
        ("end_game_title", "The end… for now!", "¡Fin… por ahora!"),
        ("levelup_title", "Level up!", "¡Subes de nivel!"),
        ("levelup_tap", "Tap the gift: a life or an eraser", "Toca el regalo: una vida o un borrador"),
        ("levelup_description", "You reached level {0}", "Has llegado al nivel {0}"),
        ("levelup_life", "+{0} lives", "+{0} vidas"),
        ("levelup_eraser", "+{0} erasers", "+{0} borradores"),
        ("menu_play", "Play", "Jugar"),
        ("menu_main_game", "Main game", "Juego principal"),
        ("menu_challenges", "Challenges", "Desafíos"),
        ("menu_settings", "Settings", "Ajustes"),
        ("menu_sound", "Sound", "Sonido"),
        ("menu_music", "Music", "Música"),
        ("menu_effects", "Effects", "Efectos"),
        ("menu_pause_away", "Pause when away", "Pausa al salir"),
        ("menu_reduced_motion", "Reduced motion", "Menos movimiento"),
        ("menu_shape_marks", "Tick and cross", "Marcas de acierto"),
        ("menu_larger_text", "Larger text", "Texto más grande"),
        ("menu_on", "On", "Sí"),
        ("menu_off", "Off", "No"),
        ("menu_language", "Language", "Idioma"),
        ("menu_back", "Back", "Atrás"),
        ("menu_quit", "Leave the game? Your progress is saved.", "¿Salir del juego? Tu progreso queda guardado."),
        ("menu_quit_button", "Quit", "Salir"),
        ("menu_resetgame", "Reset game", "Reiniciar partida"),
        // The download prompt's title (the key is older than its one use there).
        ("menu_resetgame_areyousure", "More logos", "Más logos"),
        ("menu_resetgame_cancelbutton", "Not now", "Ahora no"),
        // The reset's question names all that a yes clears; the line under the button says it short.
        ("menu_resetgame_description", "You'll start again from the first logo, and your record is cleared: logos found, runs, time played and challenges. Your lives and erasers are kept.", "Volverás a empezar desde el primer logo y se borrará tu récord: logos encontrados, rachas, tiempo jugado y desafíos. Conservas tus vidas y tus borradores."),
        ("menu_resetgame_hint", "Starts again from the first logo and clears your record.", "Vuelve al primer logo y borra tu récord."),
        ("menu_resetgame_okbutton", "Reset", "Reiniciar"),
        ("roulette_tap", "Tap the wheel to spin it", "Toca la ruleta para girarla"),
        ("roulette_title", "Spin the wheel!", "¡Gira la ruleta!"),
        ("roulette_spin", "Spin", "Girar"),
        ("roulette_won", "You won {0} lives!", "¡Has ganado {0} vidas!"),
        ("roulette_double", "Watch a video to double it", "Mira un vídeo para duplicarlo"),
        ("video_reward", "Watch a video to get {0} lives", "Mira un vídeo y consigue {0} vidas"),
        ("rate_title", "Enjoying Quorilo?", "¿Te gusta Quorilo?"),
        ("rate_body", "Rate the game and get {0} lives", "Valora el juego y consigue {0} vidas"),
        ("like_body", "Like us and get {0} lives", "Danos un me gusta y consigue {0} vidas"),
        ("shop_none_left", "Nothing more to claim here. Lives also come as you play: a gift every ten logos, and the wheel when a lock ends.", "Aquí no queda nada por conseguir. Las vidas también llegan jugando: un regalo cada diez logos y la ruleta al acabar un bloqueo."),
        ("shop_reward", "+{0} lives. Thank you!", "+{0} vidas. ¡Gracias!"),
        ("shop_thanks", "Thank you!", "¡Gracias!"),
        ("shop_browser_failed", "The page could not be opened in your browser ({0}).", "No se pudo abrir la página en tu navegador ({0})."),
        ("menu_statistics", "Your record", "Tu récord"),
        ("stats_logos_found", "Logos found", "Logos encontrados"),
        ("stats_first_try", "Right first time", "Acertados a la primera"),
        ("stats_best_run", "Best run in a row", "Mejor racha seguida"),
        ("stats_erasers_used", "Erasers used", "Borradores usados"),
        ("stats_locks_met", "Locks met", "Bloqueos sufridos"),
        ("stats_time_played", "Time played", "Tiempo jugado"),
        ("stats_none", "–", "–"),
        ("stats_pack_best", "Best: {0}", "Mejor: {0}"),
        ("stats_pack_done", "Completed", "Completado"),
        ("stats_logos_found_about", "Different logos, each counted once", "Logos distintos, cada uno una vez"),
        ("stats_first_try_about", "Of those, found with no wrong tap", "De ellos, encontrados sin fallar"),
        ("stats_best_run_about", "Right first time in a row, in one mode", "Aciertos a la primera seguidos, en un modo"),
        ("stats_erasers_used_about", "Wrong options you erased", "Opciones incorrectas que borraste"),
        ("stats_locks_met_about", "Times the main game ran out of lives", "Veces sin vidas en el juego principal"),
        ("stats_time_played_about", "Time on the quiz screen", "Tiempo en la pantalla del juego"),
        ("stats_packs_about", "Challenges: most logos found in one go", "Desafíos: más logos encontrados de una vez"),
        ("menu_export_progress", "Export progress", "Exportar progreso"),
        ("menu_import_progress", "Import progress", "Importar progreso"),
        ("progress_export_where", "Save your progress in this file:", "Guarda tu progreso en este archivo:"),
        ("progress_import_where", "Load your progress from this file:", "Carga tu progreso desde este archivo:"),
        ("progress_exported", "Progress saved in\n{0}", "Progreso guardado en\n{0}"),
        ("progress_export_failed", "{0} could not be saved there. Try another folder.", "No se pudo guardar {0} ahí. Prueba otra carpeta."),
        ("progress_import_ask", "Level {0} · {1} lives · {2} erasers\n{3} logos found · best run {4}\nReplace your progress with this?", "Nivel {0} · {1} vidas · {2} borradores\n{3} logos encontrados · mejor racha {4}\n¿Reemplazar tu progreso por este?"),
        ("progress_imported", "Progress loaded from\n{0}", "Progreso cargado desde\n{0}"),
        ("progress_refused_unreadable", "{0} could not be read. Nothing was changed.", "No se pudo leer {0}. No se ha cambiado nada."),
        ("progress_refused_damaged", "{0} is damaged or incomplete. Nothing was changed.", "{0} está dañado o incompleto. No se ha cambiado nada."),
        ("progress_refused_foreign", "{0} is not a Quorilo progress file. Nothing was changed.", "{0} no es un archivo de progreso de Quorilo. No se ha cambiado nada."),
        ("progress_refused_newer", "{0} comes from a newer Quorilo. Nothing was changed.", "{0} viene de un Quorilo más nuevo. No se ha cambiado nada."),
        ("progress_refused_edited", "{0} was changed after it was saved. Nothing was changed.", "{0} se modificó después de guardarse. No se ha cambiado nada."),
        ("progress_refused_invalid", "{0} holds values the game cannot use. Nothing was changed.", "{0} contiene valores que el juego no admite. No se ha cambiado nada."),
        ("pictures_loading", "Bringing this logo's pictures…", "Trayendo las imágenes de este logo…"),
        ("pictures_unavailable", "This logo's pictures could not be loaded. Trying again…", "No se pudieron cargar las imágenes de este logo. Reintentando…"),
        ("pictures_menu", "Back to the menu", "Volver al menú"),
        ("save_damaged_title", "Your save could not be read", "No se pudo leer tu partida"),
        ("save_damaged_kept_aside", "A new game starts. The old file is kept as:\n{0}", "Empieza una partida nueva. El archivo antiguo queda en:\n{0}"),
        ("save_refused_title", "Can't save right now", "No se puede guardar ahora"),
        ("save_refused_kept", "The disk is full or won't take writes. Keep playing: your progress is kept and saved as soon as there is room.", "El disco está lleno o no admite escritura. Sigue jugando: tu progreso se guarda en cuanto haya espacio."),
        ("share_button", "Share", "Compartir"),
        ("shop_go", "Download", "Descargar"),
        ("tutorial_step1", "Look at the picture: a piece of the logo is missing.", "Mira la imagen: falta una pieza del logo."),
        ("tutorial_step2", "Compare the four options with it. Only one is the real logo.", "Compara las cuatro opciones con ella. Solo una es el logo real."),
        ("tutorial_step3", "Tap the real one. A wrong answer costs a life!", "Toca el auténtico. ¡Fallar cuesta una vida!"),
        ("tutorial_step1_done", "That's it: the piece fits, the logo is whole again.", "¡Eso es! La pieza encaja: el logo vuelve a estar completo."),
        ("tutorial_step2_done", "Only the real logo fills the gap exactly.", "Solo el logo real llena el hueco exactamente."),
        ("tutorial_skip", "Skip", "Saltar"),
        ("ad_label", "Advertisement", "Publicidad"),
        ("ad_close", "Close", "Cerrar"),
    ];

    /// <summary>The table's languages, by the names the game knows them by.</summary>
    public static readonly string[] Languages = ["English", "Spanish"];

    /// <summary>The text of a key in one of <see cref="Languages"/> (English for any other).</summary>
    public static string Text(string key, string language) => language == "Spanish" ? Table[key].Spanish : Table[key].English;

    public static SortedDictionary<string, Entry> Table { get; } = new(
        Rows.ToDictionary(r => r.Key, r => new Entry { English = r.En, Spanish = r.Es }), StringComparer.Ordinal);

    /// <summary>The table with a name for every pack: one this table does not name is called by its family word.</summary>
    public static SortedDictionary<string, Entry> WithPackNames(ChallengePacks packs)
    {
        var table = new SortedDictionary<string, Entry>(Table, StringComparer.Ordinal);
        foreach (var pack in packs.Rows) table.TryAdd(pack.NameKey, new Entry { English = pack.Family, Spanish = pack.Family });
        return table;
    }

    public static byte[] Serialize(IDictionary<string, Entry> table) =>
        [.. JsonSerializer.SerializeToUtf8Bytes(new SortedDictionary<string, Entry>(table, StringComparer.Ordinal), SourceLayout.Json), (byte)'\n'];

    /// <summary>Null when the table parses, has every required key, and both languages agree on each text's placeholders.</summary>
    public static string? Check(ReadOnlySpan<byte> json)
    {
        Dictionary<string, Entry?>? table;
        try
        {
            table = JsonSerializer.Deserialize<Dictionary<string, Entry?>>(json, SourceLayout.Json);
        }
        catch (JsonException e)
        {
            return $"not valid JSON: {e.Message}";
        }
        if (table is null) return "empty";
        foreach (var key in RequiredKeys)
            if (!table.ContainsKey(key)) return $"key '{key}' is missing";
        foreach (var (key, e) in table)
        {
            if (e is null || string.IsNullOrWhiteSpace(e.English) || string.IsNullOrWhiteSpace(e.Spanish)) return $"key '{key}' needs both English and Spanish";
            if (!Placeholders(e.English).SetEquals(Placeholders(e.Spanish))) return $"key '{key}': English and Spanish use different placeholders";
        }
        return null;
    }

    private static HashSet<string> Placeholders(string s) =>
        [.. System.Text.RegularExpressions.Regex.Matches(s, @"\{\d+\}").Select(m => m.Value)];
}
