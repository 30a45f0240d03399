using Flagfall.Engine.Rendering;
using Flagfall.Engine.Storage;

namespace Flagfall.Game.UI;

public sealed partial class OptionsUi
{
    /// <summary>
    /// The player's settings as stored. Loading never fails: a missing key takes its default; a value of the
    /// wrong type, not a number, or outside what the controls allow is replaced or clamped with a warning.
    /// </summary>
    public sealed class Options
    {
        public const int HELICOPTER_TYPE_MOUSE_ROLL = 0;
        public const int HELICOPTER_TYPE_MOUSE_YAW = 1;
        public const int HELICOPTER_TYPE_CUSTOM = 2;
        public const int DIFFICULTY_EASY = 0;
        public const int DIFFICULTY_NORMAL = 1;
        public const int DIFFICULTY_HARD = 2;

        /// <summary>The slowest look is a fifth of the default (0.02° a pixel); values stored under the old floor of 0.05 load unchanged.</summary>
        public const float MOUSE_SENSITIVITY_MIN = 0.01f, MOUSE_SENSITIVITY_MAX = 1f;
        /// <summary>One floor for saving and loading, so a saved value comes back unchanged.</summary>
        public const float SNIPER_MULTIPLIER_MIN = 0.05f, SNIPER_MULTIPLIER_MAX = 1f;
        public const float HELICOPTER_SENSITIVITY_MIN = 0.1f, HELICOPTER_SENSITIVITY_MAX = 2f;
        public const float FIELD_OF_VIEW_MIN = 50f, FIELD_OF_VIEW_MAX = 120f;

        public const string KEY_MOUSE_SENSITIVITY = "mouse sensitivity";
        public const string KEY_SNIPER_MULTIPLIER = "sniper multiplier";
        public const string KEY_HELICOPTER_SENSITIVITY = "helicopter sensitivity 2";
        public const string KEY_VEGETATION_DENSITY = "vegetation density";
        public const string KEY_FAST_VEGETATION_DENSITY = "fast vegetation density";
        public const string KEY_VEGETATION_DISTANCE = "vegetation distance";
        public const string KEY_MASTER_VOLUME = "master volume";
        public const string KEY_FIELD_OF_VIEW = "field of view";
        public const string KEY_MOUSE_INVERT = "mouse invert";
        public const string KEY_HITMARKERS = "hitmarkers2";
        public const string KEY_HELI_INVERT_PITCH = "helicopter invert pitch 2";
        public const string KEY_HELI_INVERT_YAW = "helicopter invert yaw";
        public const string KEY_HELI_INVERT_ROLL = "helicopter invert roll";
        public const string KEY_HELI_INVERT_THROTTLE = "helicopter invert throttle";
        public const string KEY_AUTO_RELOAD = "auto reload";
        public const string KEY_TOGGLE_AIM = "toggle aim";
        public const string KEY_TOGGLE_CROUCH = "toggle crouch";
        public const string KEY_HELICOPTER_TYPE = "helicopter type 2";
        public const string KEY_DIFFICULTY = "difficulty";
        public const string KEY_TOUCH_PANEL = "touchPanel";
        public const string KEY_LEAD_SQUAD = "lead a squad";
        public const string KEY_LANGUAGE = "language";
        public const string KEY_CROSSHAIR = "crosshair";
        public const string KEY_CROSSHAIR_COLOUR = "crosshair colour";
        public const string KEY_ENEMY_MARKERS = "enemy markers";
        public const string KEY_RENDER_SCALE = "render scale";
        public const int CROSSHAIR_COLOURS = 4;

        public float mouseSensitivity = 0.05f;
        public float sniperMultiplier = 0.3f;
        public float helicopterSensitivity = 0.5f;
        public float vegetationDensity = 0.5f;
        public float vegetationDistance = 0.7f;
        public float masterVolume = 1f;
        public float fieldOfView = 90f;
        public bool mouseInvert;
        public bool hitmarkers = true;
        public bool heliInvertPitch;
        public bool heliInvertYaw;
        public bool heliInvertRoll;
        public bool heliInvertThrottle = true;
        /// <summary>On for new players: an empty magazine with spare rounds reloads by itself.</summary>
        public bool autoReload = true;
        public bool toggleAim;
        public bool toggleCrouch;
        public int helicopterType = HELICOPTER_TYPE_MOUSE_YAW;
        /// <summary>A fresh install starts on Easy, so a first battle can be survived.</summary>
        public int difficulty = DIFFICULTY_EASY;
        /// <summary>The on-screen touch controls over the battle.</summary>
        public bool touchPanel;
        /// <summary>At each deploy the player leads a squad of the bots spawning with them.</summary>
        public bool leadSquad;
        /// <summary>The <see cref="Locale"/> of every player-visible text.</summary>
        public int language = (int)Strings.SystemDefault();
        public bool crosshair = true;
        /// <summary>Index into the crosshair colours (white, green, yellow, cyan).</summary>
        public int crosshairColour;
        /// <summary>A small team-coloured mark over enemies at range in the player's view.</summary>
        public bool enemyMarkers = true;
        /// <summary>
        /// The share of the window's size the 3D view is drawn at (<see cref="RenderSettings.renderScale"/>); until the
        /// player picks one it follows the machine's default (<see cref="RenderSettings.defaultRenderScale"/>).
        /// </summary>
        public float renderScale = RenderSettings.defaultRenderScale;

        /// <summary>A difficulty for this run only (the command line's), read in place of the stored one and never saved over it.</summary>
        public static int? sessionDifficulty;

        /// <summary>A render scale for this run only (the command line's), like <see cref="sessionDifficulty"/>.</summary>
        public static float? sessionRenderScale;

        /// <summary>Vegetation density has a key of its own at the low quality levels.</summary>
        public static string VegetationDensityKey => IsFastQuality() ? KEY_FAST_VEGETATION_DENSITY : KEY_VEGETATION_DENSITY;

        static float DefaultVegetationDensity => IsFastQuality() ? 0f : 0.5f;

        public static Options Load()
        {
            var o = new Options();
            o.mouseSensitivity = ReadFloat(KEY_MOUSE_SENSITIVITY, 0.05f, MOUSE_SENSITIVITY_MIN, MOUSE_SENSITIVITY_MAX);
            o.sniperMultiplier = ReadFloat(KEY_SNIPER_MULTIPLIER, 0.3f, SNIPER_MULTIPLIER_MIN, SNIPER_MULTIPLIER_MAX);
            o.helicopterSensitivity = ReadFloat(KEY_HELICOPTER_SENSITIVITY, 0.5f, HELICOPTER_SENSITIVITY_MIN, HELICOPTER_SENSITIVITY_MAX);
            o.vegetationDensity = ReadFloat(VegetationDensityKey, DefaultVegetationDensity, 0f, 1f);
            o.vegetationDistance = ReadFloat(KEY_VEGETATION_DISTANCE, 0.7f, 0f, 1f);
            o.masterVolume = ReadFloat(KEY_MASTER_VOLUME, 1f, 0f, 1f);
            o.fieldOfView = ReadFloat(KEY_FIELD_OF_VIEW, 90f, FIELD_OF_VIEW_MIN, FIELD_OF_VIEW_MAX);
            o.mouseInvert = ReadBool(KEY_MOUSE_INVERT, false);
            o.hitmarkers = ReadBool(KEY_HITMARKERS, true);
            o.heliInvertPitch = ReadBool(KEY_HELI_INVERT_PITCH, false);
            o.heliInvertYaw = ReadBool(KEY_HELI_INVERT_YAW, false);
            o.heliInvertRoll = ReadBool(KEY_HELI_INVERT_ROLL, false);
            o.heliInvertThrottle = ReadBool(KEY_HELI_INVERT_THROTTLE, true);
            o.autoReload = ReadBool(KEY_AUTO_RELOAD, true);
            o.toggleAim = ReadBool(KEY_TOGGLE_AIM, false);
            o.toggleCrouch = ReadBool(KEY_TOGGLE_CROUCH, false);
            o.helicopterType = ReadChoice(KEY_HELICOPTER_TYPE, HELICOPTER_TYPE_MOUSE_YAW, HELICOPTER_TYPE_CUSTOM);
            o.difficulty = sessionDifficulty ?? ReadChoice(KEY_DIFFICULTY, DIFFICULTY_EASY, DIFFICULTY_HARD);
            o.touchPanel = ReadBool(KEY_TOUCH_PANEL, false);
            o.leadSquad = ReadBool(KEY_LEAD_SQUAD, false);
            o.language = ReadChoice(KEY_LANGUAGE, (int)Strings.SystemDefault(), (int)Locale.Chinese);
            o.crosshair = ReadBool(KEY_CROSSHAIR, true);
            o.crosshairColour = ReadChoice(KEY_CROSSHAIR_COLOUR, 0, CROSSHAIR_COLOURS - 1);
            o.enemyMarkers = ReadBool(KEY_ENEMY_MARKERS, true);
            o.renderScale = sessionRenderScale ?? ReadFloat(KEY_RENDER_SCALE, RenderSettings.defaultRenderScale, RenderSettings.RENDER_SCALE_MIN, RenderSettings.RENDER_SCALE_MAX);
            return o;
        }

        /// <summary>Writes every key (sensitivities no lower than their floors) and flushes the store to disk.</summary>
        public void Save()
        {
            PlayerPrefs.SetFloat(KEY_MOUSE_SENSITIVITY, Floor(mouseSensitivity, MOUSE_SENSITIVITY_MIN, 0.05f));
            PlayerPrefs.SetFloat(KEY_SNIPER_MULTIPLIER, Floor(sniperMultiplier, SNIPER_MULTIPLIER_MIN, 0.3f));
            PlayerPrefs.SetFloat(KEY_HELICOPTER_SENSITIVITY, Finite(helicopterSensitivity, 0.5f));
            PlayerPrefs.SetFloat(VegetationDensityKey, Finite(vegetationDensity, DefaultVegetationDensity));
            PlayerPrefs.SetFloat(KEY_VEGETATION_DISTANCE, Finite(vegetationDistance, 0.7f));
            PlayerPrefs.SetFloat(KEY_MASTER_VOLUME, Finite(masterVolume, 1f));
            PlayerPrefs.SetFloat(KEY_FIELD_OF_VIEW, Finite(fieldOfView, 90f));
            PlayerPrefs.SetInt(KEY_MOUSE_INVERT, mouseInvert ? 1 : 0);
            PlayerPrefs.SetInt(KEY_HITMARKERS, hitmarkers ? 1 : 0);
            PlayerPrefs.SetInt(KEY_HELI_INVERT_PITCH, heliInvertPitch ? 1 : 0);
            PlayerPrefs.SetInt(KEY_HELI_INVERT_YAW, heliInvertYaw ? 1 : 0);
            PlayerPrefs.SetInt(KEY_HELI_INVERT_ROLL, heliInvertRoll ? 1 : 0);
            PlayerPrefs.SetInt(KEY_HELI_INVERT_THROTTLE, heliInvertThrottle ? 1 : 0);
            PlayerPrefs.SetInt(KEY_AUTO_RELOAD, autoReload ? 1 : 0);
            PlayerPrefs.SetInt(KEY_TOGGLE_AIM, toggleAim ? 1 : 0);
            PlayerPrefs.SetInt(KEY_TOGGLE_CROUCH, toggleCrouch ? 1 : 0);
            PlayerPrefs.SetInt(KEY_HELICOPTER_TYPE, helicopterType);
            if (sessionDifficulty == null) PlayerPrefs.SetInt(KEY_DIFFICULTY, difficulty);
            PlayerPrefs.SetInt(KEY_TOUCH_PANEL, touchPanel ? 1 : 0);
            PlayerPrefs.SetInt(KEY_LEAD_SQUAD, leadSquad ? 1 : 0);
            PlayerPrefs.SetInt(KEY_LANGUAGE, language);
            PlayerPrefs.SetInt(KEY_CROSSHAIR, crosshair ? 1 : 0);
            PlayerPrefs.SetInt(KEY_CROSSHAIR_COLOUR, crosshairColour);
            PlayerPrefs.SetInt(KEY_ENEMY_MARKERS, enemyMarkers ? 1 : 0);
            // Left unstored while it is the default, so the default keeps following the machine.
            float scale = Finite(renderScale, RenderSettings.defaultRenderScale);
            if (sessionRenderScale == null && (PlayerPrefs.HasKey(KEY_RENDER_SCALE) || scale != RenderSettings.defaultRenderScale))
                PlayerPrefs.SetFloat(KEY_RENDER_SCALE, scale);
            PlayerPrefs.Save();
            // What the game reads comes from the store again, as loading clamps it.
            options = null;
        }

        /// <summary>The mixer "volume" for a master volume: 0 dB at full, −79 dB at zero.</summary>
        public static float VolumeToDecibels(float volume) => -(MathF.Pow(80f, 1f - Mathf.Clamp01(volume)) - 1f);

        static float Floor(float v, float min, float fallback) => MathF.Max(min, Finite(v, fallback));
        static float Finite(float v, float fallback) => float.IsFinite(v) ? v : fallback;

        static float ReadFloat(string key, float fallback, float min, float max)
        {
            if (!PlayerPrefs.HasKey(key)) return fallback;
            float v = PlayerPrefs.GetFloat(key, float.NaN);
            if (float.IsNaN(v))
            {
                Log.Warn($"setting \"{key}\" is not a number; using {fallback}");
                return fallback;
            }
            float clamped = Math.Clamp(v, min, max);
            // Raising a value to its floor is the normal load rule; anything further off is worth a word.
            if (clamped != v && !(v < min && v >= 0f && key is KEY_MOUSE_SENSITIVITY or KEY_SNIPER_MULTIPLIER))
                Log.Warn($"setting \"{key}\" = {v} is outside [{min}, {max}]; using {clamped}");
            return clamped;
        }

        static bool ReadBool(string key, bool fallback)
        {
            if (!PlayerPrefs.HasKey(key)) return fallback;
            const int MISSING = int.MinValue;
            int v = PlayerPrefs.GetInt(key, MISSING);
            if (v == MISSING)
            {
                Log.Warn($"setting \"{key}\" is not a whole number; using {(fallback ? 1 : 0)}");
                return fallback;
            }
            return v == 1;
        }

        static int ReadChoice(string key, int fallback, int last)
        {
            if (!PlayerPrefs.HasKey(key)) return fallback;
            const int MISSING = int.MinValue;
            int v = PlayerPrefs.GetInt(key, MISSING);
            if (v >= 0 && v <= last) return v;
            Log.Warn($"setting \"{key}\" = {(v == MISSING ? "(not a whole number)" : v)} is not a choice from 0 to {last}; using {fallback}");
            return fallback;
        }
    }
}
