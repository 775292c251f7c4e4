namespace Backroads.Game.Tests.Progress;

// Written by the game before its save code was driven from one member table; never regenerate these from the
// current code, or the comparison proves nothing.
internal static class SaveFileGolden
{
    /// <summary>The save file of the played run, as hexadecimal.</summary>
    public const string PlayedRun =
        "0001000000FFFFFFFF01000000000000000C02000000454261636B726F6164732E47616D652C2056657273696F6E3D31" +
        "2E302E302E302C2043756C747572653D6E65757472616C2C205075626C69634B6579546F6B656E3D6E756C6C05010000" +
        "000847616D65446174610D0000000A63757272656E744361720B706C617965724C6576656C0C6D697373696F6E4C6576" +
        "656C11686967686573744C6576656C53746F727912686967686573744C6576656C43617265657210686967686573744C" +
        "6576656C54696D650C7374656572696E6754797065117475746F7269616C436F6D706C65746564187475746F7269616C" +
        "436F6D706C657465644C6F6767696E67147475746F7269616C436F6D706C65746564546F77126D656E75537465657269" +
        "6E6743686F6F73650C697346697273745374617274046361727300000000000000000000000004080808080808080808" +
        "0808080B506C617965724361725B5D020000000200000003000000010000000600000007000000030000000200000001" +
        "0000000100000000000000000000000000000000000000090300000007030000000001000000080000000409506C6179" +
        "657243617202000000090400000009050000000906000000090700000009080000000909000000090A000000090B0000" +
        "00050400000009506C617965724361720A000000047479706512656E67696E655570677261646553746F727913656E67" +
        "696E6555706772616465436172656572116272616B655570677261646553746F7279126272616B655570677261646543" +
        "61726565721173746565725570677261646553746F727912737465657255706772616465436172656572057072696365" +
        "06626F756768740763757272656E74040000000000000000000743617254797065020000000808080808080801010200" +
        "000005F4FFFFFF0743617254797065010000000776616C75655F5F0008020000000000000001000000010000000A0000" +
        "00010000000100000001000000F4010000000001050000000400000001F3FFFFFFF4FFFFFF0100000001000000010000" +
        "000100000001000000010000000200000020030000010001060000000400000001F2FFFFFFF4FFFFFF02000000010000" +
        "0001000000010000000100000001000000010000001A040000000001070000000400000001F1FFFFFFF4FFFFFF030000" +
        "00010000000400000001000000010000000100000001000000DC050000010101080000000400000001F0FFFFFFF4FFFF" +
        "FF04000000010000000100000001000000010000000100000001000000D6060000000001090000000400000001EFFFFF" +
        "FFF4FFFFFF05000000010000000100000001000000010000000100000001000000340800000000010A00000004000000" +
        "01EEFFFFFFF4FFFFFF06000000010000000100000001000000010000000100000001000000600900000000010B000000" +
        "0400000001EDFFFFFFF4FFFFFF070000000100000001000000010000000100000001000000010000005A0A000000000B";

    /// <summary>What "save show" printed for it, the data folder written as FOLDER.</summary>
    public const string PlayedRunShown = """
        {
          "saveFile": "FOLDER/playerDatav0_1.dat",
          "gold": 1234,
          "currentCar": 3,
          "playerLevel": 1,
          "missionLevel": 6,
          "highestLevelStory": 7,
          "highestLevelCareer": 3,
          "highestLevelTime": 2,
          "steeringType": 1,
          "tutorialCompleted": 1,
          "tutorialCompletedLogging": 0,
          "tutorialCompletedTow": 0,
          "menuSteeringChoose": 0,
          "isFirstStart": 0,
          "cars": [
            {
              "type": "car0_Zil",
              "engineUpgradeStory": 1,
              "engineUpgradeCareer": 1,
              "brakeUpgradeStory": 10,
              "brakeUpgradeCareer": 1,
              "steerUpgradeStory": 1,
              "steerUpgradeCareer": 1,
              "price": 500,
              "bought": false,
              "current": false
            },
            {
              "type": "car1",
              "engineUpgradeStory": 1,
              "engineUpgradeCareer": 1,
              "brakeUpgradeStory": 1,
              "brakeUpgradeCareer": 1,
              "steerUpgradeStory": 1,
              "steerUpgradeCareer": 2,
              "price": 800,
              "bought": true,
              "current": false
            },
            {
              "type": "car2",
              "engineUpgradeStory": 1,
              "engineUpgradeCareer": 1,
              "brakeUpgradeStory": 1,
              "brakeUpgradeCareer": 1,
              "steerUpgradeStory": 1,
              "steerUpgradeCareer": 1,
              "price": 1050,
              "bought": false,
              "current": false
            },
            {
              "type": "car3",
              "engineUpgradeStory": 1,
              "engineUpgradeCareer": 4,
              "brakeUpgradeStory": 1,
              "brakeUpgradeCareer": 1,
              "steerUpgradeStory": 1,
              "steerUpgradeCareer": 1,
              "price": 1500,
              "bought": true,
              "current": true
            },
            {
              "type": "car4",
              "engineUpgradeStory": 1,
              "engineUpgradeCareer": 1,
              "brakeUpgradeStory": 1,
              "brakeUpgradeCareer": 1,
              "steerUpgradeStory": 1,
              "steerUpgradeCareer": 1,
              "price": 1750,
              "bought": false,
              "current": false
            },
            {
              "type": "car5",
              "engineUpgradeStory": 1,
              "engineUpgradeCareer": 1,
              "brakeUpgradeStory": 1,
              "brakeUpgradeCareer": 1,
              "steerUpgradeStory": 1,
              "steerUpgradeCareer": 1,
              "price": 2100,
              "bought": false,
              "current": false
            },
            {
              "type": "car6",
              "engineUpgradeStory": 1,
              "engineUpgradeCareer": 1,
              "brakeUpgradeStory": 1,
              "brakeUpgradeCareer": 1,
              "steerUpgradeStory": 1,
              "steerUpgradeCareer": 1,
              "price": 2400,
              "bought": false,
              "current": false
            },
            {
              "type": "car7",
              "engineUpgradeStory": 1,
              "engineUpgradeCareer": 1,
              "brakeUpgradeStory": 1,
              "brakeUpgradeCareer": 1,
              "steerUpgradeStory": 1,
              "steerUpgradeCareer": 1,
              "price": 2650,
              "bought": false,
              "current": false
            }
          ]
        }
        """ + "\n";
}
