/*
 * Drives three linked choices from GlobalInfo's data: a country fills the city panel, and a city
 * switched on fills the card strip. Start hooks up the dropdown and begins a delayed first build,
 * and from then on enabling the view or changing the language rebuilds the country list. Each path
 * into the cities ends in ShowCities, which reads id_country, so that field must be set before the
 * call. City toggles report back through CityItem to OnSelectCity.
 */
using System.Collections;
using Velmor.Engine.Coroutines;
using Velmor.Engine.Scenes;
using Velmor.Engine.UI;
using Velmor.Game.Data;
using Velmor.Game.Menus.Tips;
using Velmor.Game.Shell;

namespace Velmor.Game.Menus.Stories;

/// <summary>
/// The story selection: the country list, the cities of the chosen country as toggles, and the stories of
/// the chosen city as a paged strip of cards.
/// </summary>
public sealed class RealLifeManager : Component
{
    /// <summary>Real seconds the first country list waits after the view is made, so the catalogue can arrive.</summary>
    public const double FirstListDelaySeconds = 3;

    public Dropdown? countryList;
    public SceneObject? cityPanel;
    public ToggleGroup cityGroup = new();
    public CardStrip? stories;
    public Func<SceneObject, int, CityItem>? cityTemplate;
    public Func<SceneObject, StoryItem>? storyTemplate;
    public MainMenuManager? menu;

    public int id_city;
    public int id_country;
    /// <summary>
    /// Country ids by dropdown position: with keys 4 and 9, option 1 stands for country 9.
    /// </summary>
    public List<int> optionsIndex = [];
    public int countryChangeCount;
    /// <summary>
    /// False until the delayed first build has run, which keeps OnEnable and language changes from
    /// building the list early.
    /// </summary>
    private bool listed;

    public int storyIndex => stories?.Index ?? 0;

    public int storyCount => stories?.Count ?? 0;

    public void CountryListValueChanged(int option)
    {
        // The strip is emptied before ShowCities, because switching a city on there can already
        // put new cards into it.
        stories?.Clear();
        // An option outside the list keeps the previous country, whose cities are then rebuilt.
        if (option >= 0 && option < optionsIndex.Count)
        {
            id_country = optionsIndex[option];
        }

        ShowCities();
        // The count is raised after this test, so the first change leaves the tips alone and the
        // second is the first to swap them.
        if (countryChangeCount > 0)
        {
            TipManager.Instance?.HideTip(2);
            TipManager.Instance?.ShowTip(3);
        }

        countryChangeCount++;
    }

    public void OnSelectCity(int id)
    {
        id_city = id;
        if (stories is null || storyTemplate is null)
        {
            return;
        }

        stories.Clear();
        // A city missing from the data still gets its stories listed, with an empty city name on
        // the cards.
        var city = GlobalInfo.cityData.GetValueOrDefault(id);
        foreach (var (storyId, story) in GlobalInfo.storyData.Where(s => s.Value.id_city == id))
        {
            var card = storyTemplate(stories.Strip.Object);
            card.menu = menu;
            card.SetContent(storyId, GlobalInfo.GetLangString(story.story_name), city?.city_name ?? string.Empty, Area(story));
            stories.Added(card.Object);
        }
    }

    public void OnMoveStory(bool isLeft) => stories?.Move(isLeft);

    /// <summary>The area line of a story card: its zone, then its coordinates in the phone's number format.</summary>
    public static string Area(Story story)
    {
        // G7 keeps seven significant digits, so 12.3456789 becomes 12.34568, with the culture's
        // own decimal separator.
        var culture = GlobalInfo.DisplayCulture;
        return story.game_zone + "\n" + "GPS: " + story.story_lat.ToString("G7", culture) + ", " + story.story_long.ToString("G7", culture);
    }

    protected override void OnEnable()
    {
        EventManager.StartListening(EventManager.ChangeLang, RebuildCountries);
        // Language changes are not heard while disabled, so the list is built afresh on return.
        if (listed)
        {
            BuildCountryList();
        }
    }

    protected override void Start()
    {
        countryList?.OnValueChanged.AddListener(CountryListValueChanged);
        StartCoroutine(FirstCountryList());
    }

    protected override void OnDisable() => EventManager.StopListening(EventManager.ChangeLang, RebuildCountries);

    private IEnumerator FirstCountryList()
    {
        yield return Wait.Realtime(FirstListDelaySeconds);
        BuildCountryList();
        listed = true;
    }

    private void RebuildCountries()
    {
        if (listed)
        {
            BuildCountryList();
        }
    }

    private void BuildCountryList()
    {
        optionsIndex = [.. GlobalInfo.countryData.Keys];
        var names = GlobalInfo.countryData.Values.Select(c => GlobalInfo.GetLangString(c.country_XX));
        if (countryList is not null)
        {
            countryList.SetOptions(names);
            // Set without notifying, so a rebuild is not counted as a country change; the country
            // and its cities are therefore updated by hand below.
            countryList.SetValueWithoutNotify(0);
        }

        id_country = optionsIndex.Count > 0 ? optionsIndex[0] : 0;
        ShowCities();
    }

    private void ShowCities()
    {
        if (cityPanel is null || cityTemplate is null)
        {
            return;
        }

        // Iterates over a copy, so destroying children cannot disturb the loop.
        foreach (var old in cityPanel.Transform.Children.ToArray())
        {
            old.Object.Destroy();
        }

        cityGroup = new ToggleGroup();
        var place = 0;
        foreach (var (cityId, city) in GlobalInfo.cityData.Where(c => c.Value.id_country == id_country))
        {
            var item = cityTemplate(cityPanel, place++);
            item.owner = this;
            item.SetData(cityId, city.city_name);
            if (item.toggle is { } toggle)
            {
                cityGroup.Add(toggle);
                // Attached before IsOn is set below, so that switch can reach OnSelectCity as
                // well.
                toggle.OnValueChanged.AddListener(_ => item.OnToggle());
                if (ContentVisibility.OffersStories(cityId, GlobalInfo.storyData))
                {
                    toggle.IsOn = true;
                }
            }
        }
    }
}
