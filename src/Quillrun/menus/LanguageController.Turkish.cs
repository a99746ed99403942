/*
 * Switches the game's shared texts to Turkish by overwriting the class's static string fields one
 * after another. ApplyTurkish is the single entry: it assigns most texts itself and calls
 * ApplyWatchingTurkish, ApplyReadingTurkish and ApplyBoardsTurkish along the way. Nothing is
 * returned or announced, so text read from a field before the call stays in the old language until
 * it is read again. Many values are fragments meant to be joined with numbers, names or paths,
 * which makes their line breaks, spaces and closing colons matter as much as the words.
 */
namespace Quillrun.Menus;

public partial class LanguageController
{
    /// <summary>The Turkish table.</summary>
    private static void ApplyTurkish()
    {
        // Opening screen
        maintothefireString = "Yangına";
        mainUpdatesString = "Geliştirmeler";
        mainOptionsString = "Ayarlar";
        // Same word as mainOptionsString but a separate field, so rewording one leaves the other
        // as it was.
        optionOptionsString = "Ayarlar";
        optionCreditsString = "Yapımcılar";
        optionHowToString = "Nasıl?";
        galleryButtonString = "Galeri";
        upgradesButtonString = "Yükseltmeler";
        giftsButtonString = "Hediyeler";
        achievementsButtonString = "Başarılar";
        socialButtonString = "Sosyal Ağlar";
        ourGamesButtonString = "Oyunlarımız";

        // Level selection and the mode panel
        normalScoreString = "Normal :";
        // The leading line break puts this below whatever it is joined to. The locked wording in
        // the next field opens the same way, so either can take the same place.
        crowdedScoretring = "\nKalabalık :";
        crowdedLockedtring = "\nKalabalık KİLİTLİ";
        enlessScoretring = "\nSonsuz :";
        endlessLockedtring = "\nSonsuz  KİLİTLİ";
        // First half of a sentence that closes in normalUnlockDescriptionString2, with the needed
        // score between them. With 500 it reads "Önceki seviyede", then "500 skor kazanın." on the
        // next line. The break ending this half and the space opening the other keep the number
        // apart from the words.
        normalUnlockDescriptionString1 = "KİLİTLİ\nÖnceki seviyede\n";
        normalUnlockDescriptionString2 = " skor kazanın.";
        // Ends in "x" with no space after it, so a multiplier of 2 reads "x2".
        coinBonusString = "Para Bonusu : x";
        // The 10 lives and the 60% are plain words here, not values taken from the rules. A change
        // to the mode's balance has to be repeated in this text; the same goes for the 25% in the
        // endless description.
        crowdedDescriptionString = "Kalabalık Bina\n10 Can\nKoleksiyon için İyidir\nPara Oranı: %60";
        endlessDescriptionString = "Sonsuz Vardiya\nSkoru 0 üzerinde tutun\nPara Oranı % 25";
        // The score goes at the end of this half, and the second half begins on a new line with
        // "veya üstü", meaning "or above". The wording therefore promises that reaching exactly
        // the number is enough.
        crowdedUnlockDescriptionString1 = "KALABALIK MOD\n Normal modda ";
        crowdedUnlockDescriptionString2 = "\nveya üstü skor lazım";
        // Built like the crowded pair, but the score it asks for is one made in crowded mode, not
        // in normal mode.
        endlessUnlockDescriptionString1 = "SONSUZ MOD\n Kalabalık modda ";
        endlessUnlockDescriptionString2 = "\nveya üstü skor lazım";
        normalPlayString = "Normal Oyun";

        // High scores
        normalModeString = "NORMAL MOD";
        crowdedModeString = "KALABALIK MOD";
        endlessModeString = "SONSUZ MOD";
        // Has a break before and a space after, so that levels can be listed one below another
        // with the number directly behind the word.
        levelString = "\nSeviye ";
        highScoresHeadingString = "REKORLAR";

        // Notices during a run: unlocks, bonus names, merges
        nextLevelUnlockedString = "YENI SEVIYE\nAÇILDI";
        crowdedModeUnlockedString = "KALABALIK MOD\nAÇILDI";
        endlessModeUnlockedString = "SONSUZ MOD\nAÇILDI";
        // The sign is part of the name: this one announces a life gained, the next one a life
        // lost.
        lifeBonusString = "+1 Can";
        burnBonusString = "-1 Can";
        increaseSpeedBonusString = "HIzlI Sedye";
        increaseSizeBonusString = "Büyük Sedye";
        invulnerableBonusString = "Koruma";
        slowMotionBonusString = "Agır Çekim";
        scoreBonusString = "Skor+++";
        windBonusString = "Rüzgar";
        newCombinationString = "Yeni";

        // First game over, result panels and the level report
        FirstGameOverPanelString = "Olamaz\nÇok kayıp verdiniz.\nBir reklam izleyip\nkaldığınız yerden devam edebilirsiniz";
        FirstGameOverPanelContinueString = "EVET EVET\nBİR ŞANS DAHA...";
        FirstGameOverPanelEndString = "İSTEMİYORUM";
        endGamePanelText1 = "Skor: ";
        // The result panel's pieces carry their own line breaks, so the code joining them need not
        // add any. Removing the one here would run the record into the score before it.
        endGamePanelText2 = "\nRekor: ";
        endGamePanelText3 = "\nTebrikler yeni rekor";
        // Opens with a space instead of a break because it continues a line: after a count of 2 it
        // reads "2 Yeni kombinasyon açıldı". The noun stays singular after a number in Turkish, so
        // one wording serves any count.
        endGamePanelText4 = " Yeni kombinasyon açıldı";
        // The wording for no new combination. It has no place for a number and starts its own
        // line, unlike the field before it.
        endGamePanelText5 = "\nYeni kombinasyon yok";
        rescuedString = "\nKURTARILAN: ";
        // The run of spaces pushes this label to the right of the rescued line above it. How far
        // depends on the font's space width, so check the panel after changing the text or the
        // font.
        killedString = "\n                 KAYBEDİLEN: ";
        endGamePanel2Text1 = "\nSKOR : ";
        // The report's rows for combinations, level bonus, game type and upgrades are padded to 15
        // characters before the colon. "Kombinasyonlar" has 14 letters and gets one space, "Oyun
        // tipi" has 9 and gets six. Keep that width when rewording a row. The closing sign tells
        // how the figure counts: "+" for an amount added, "x" for a factor.
        endGamePanel2Text2 = "\nKombinasyonlar : +";
        endGamePanel2Text3 = "\nSeviye Bonusu  : x";
        endGamePanel2Text4 = "\nOyun tipi      : x";
        endGamePanel2Text5 = "\nYükseltmelerden: x";
        endGamePanel2Text6 = "\nToplam Kazanılan :";
        // The report's heading, despite carrying the last number of the group. It has no leading
        // break, which the six rows do have.
        endGamePanel2Text7 = "SEVİYE RAPORU";
        nextString = "İLERİ";
        mainMenuString = "ANA MENÜ";
        replayString = "TEKRAR!";

        // Upgrades and collections
        upgradesHeaderString = "YÜKSELTMELER";
        collectionsHeaderString = "KOLEKSİYON";
        // Name and description belong together by the number at the end of the field, from 1 to
        // 10. Moving one upgrade to another number means moving both texts.
        upgradeNamePanel1 = "Sopa Hızı";
        // The percentage is fixed text, as are the amounts in the other descriptions, so it has to
        // be edited along with the upgrade's real effect.
        upgradeDescriptionPanel1 = "Sopa hızını %5 arttırır";
        upgradeNamePanel2 = "Sopa Boyu";
        upgradeDescriptionPanel2 = "Sopa boyunu %10 arttırır";
        upgradeNamePanel3 = "Sağlık";
        upgradeDescriptionPanel3 = "Hayvanların sağlığını %5 arttırır";
        upgradeNamePanel4 = "Kazanç";
        upgradeDescriptionPanel4 = "Kazançları %5 arttırır";
        upgradeNamePanel5 = "Daha iyi Bonus";
        upgradeDescriptionPanel5 = "Bonusun etkilerini artırır";
        upgradeNamePanel6 = "Uzun Bonus";
        upgradeDescriptionPanel6 = "Bonus sürelerini 0.3Sn arttırır";
        upgradeNamePanel7 = "Koleksiyonlar";
        // Promises 4 per collection item, so ten items would mean 40 more by this wording.
        upgradeDescriptionPanel7 = "Her koleksiyon maddesi için\nkazancı 4 arttırır";
        upgradeNamePanel8 = "Hızlı Hediye";
        upgradeDescriptionPanel8 = "Hediye bekleme süresini azaltır";
        upgradeNamePanel9 = "Ek Can";
        upgradeDescriptionPanel9 = "Oyuna 1 fazla canla başlayın";
        upgradeNamePanel10 = "İleri eğim";
        upgradeDescriptionPanel10 = "Sopayı hastaneye doğru eğer\nHayvanlar daha hızlı ulaşır";

        // Options, erase confirmation and controls
        musicVolumeString = "MÜZİK SESİ";
        fxVolumeString = "EFEKT SESİ";
        // Capitals are typed out with the dotted İ. Building them from lower case with a
        // culture-neutral ToUpper would turn "dil" into "DIL", which is wrong in Turkish.
        languageOptionsString = "DİL";
        controllerOptionsString = "KONTROLLER";
        quitOptionsString = "ÇIKIŞ";
        endGameOptionsString = "OYUNU SONLANDIR";
        eraseGameOptionsString = "KAYITLI \n OYUNU SİL";
        areYouSureString = "EMİN MİSİNİZ?";
        // The line breaks are placed by hand to shape the explanation, so longer wording needs its
        // breaks set again. The text ties each half of the screen to a direction and must follow
        // the real controls.
        controlSelectionString1 = "Çift El Kontrol\n**TAVSİYE EDİLİR*\nSol yarıya dokunun -> Sopa sola kayar\nSağa dokunun->Sopa sağa kayar\nEski GameWathc'lardaki düğme gibi";
        controlSelectionString2 = "Tek El Kontrol\nSopa dokunulan noktaya kayar\nEğer çift el zor\ngeliyor ise kullanın";
        controlSelectionString3 = "";
        // A whole sentence for the method in use, with its two-handed twin below. The short words
        // for the buttons are separate fields, so a change of term has to be made in both places.
        oneHandedString = "Mevcut Yöntem : Tek El Kontrol";
        twoHandedString = "Mevcut Yöntem : Çift El Kontrol";
        oneHandedButtonString = "TEK EL";
        twoHandedButtonString = "ÇİFT EL";

        // Gifts and achievements
        dailyReadyString = "GÜNLÜK HEDİYENİZ\nHAZIR\nALMAK İÇİN DOKUNUN\nGÜN: ";
        // Ends with the label for the number of ads watched, which follows directly. The gift text
        // after it opens with a break and so lands on the next line.
        adReadyString = "BONUS İÇİN\nREKLAM İZLEYİN\nİZLENEN REKLAM: ";
        giftString = "\nHEDİYE: ";
        giftComplete = "\nTAMAM";
        // The closing break leaves a fresh line for whatever is joined after the request to wait.
        giftnotReadyString = "HEDİYENİZ\nHAZIR DEĞİL\nLÜTFEN BEKLEYİN\n";
        achievement1String = "EN YÜKSEK SKOR";
        achievement2String = "TOPLAM KURTARILAN";
        achievement3String = "TOPLAM OYNANAN OYUN";
        achievement4String = "TOPLAM KURTARILAMAYAN";
        achievement5String = "TOPLAM SKOR";

        // Game services
        signInButtonString1 = "GİRİŞ YAPIN";
        // The three button texts stand for three states of signing in: an invitation, success and
        // failure. They are told apart only by their number.
        signInButtonString2 = "GİRİŞ YAPILDI";
        signInButtonString3 = "GİRİŞ BAŞARISIZ";
        leaderboardsPGButtonString = "SKOR TABLOSU";
        achievementsPGButtonString = "BAŞARILAR";
        // Names its service in the text itself, while serverSignedInString further down leaves a
        // {0} for the name.
        gpgSuccesString = "Google Play Games'e girildi";
        gpgFailString = "Google Play Games'e giriş başarısız";

        // Credits, other games and the rating prompt
        creditsPanelString1 = "<b>QUILLRUN</b>\n<b>© 2026 Tarnwick. Tüm hakları saklıdır.</b>\n\n<b>Programlama</b>\nTarnwick Quillrun ekibi\n\n<b>Arayüz Tasarımı</b>\nTarnwick Quillrun ekibi\n\n<b>Test</b>\nAilelerimiz ve arkadaşlarımız\n\n<b>Teşekkürler</b>\nSesler ve müzik kodla üretilir, <link=https://www.raylib.com>raylib</link> ile çalınır";
        creditsPanelString2 = "Play Store'da\nziyaret edin";
        creditsPanelString3 = "Daha fazla oyun ve haber için\nweb sitemizi ziyaret edin:\nTarnwick Games";
        otherGamesPanelString1 = "Oyunumuza baktığınız için teşekkür ederiz. Tekrar bakmak isterseniz dokunun.";
        otherGamesPanelString2 = "Ekstra bonus için diğer oyunumuzu ziyaret edebilirsiniz.";
        rateString = "Lütfen bize puan verip\nyorum yapar mısınız?";
        // The three answers to rateString: yes, maybe later and no.
        yesRateString = "TABİ Kİ";
        maybeRateString = "BELKİ SONRA";
        noRateString = "HAYIR";

        // Tutorials
        firstJumpString1 = "DEVAM";
        // The number in a tutorial field does not tell its role. The continue word is number 1 in
        // this group, 2 in the score, crash and merge groups and 9 in the bonus group, so go by
        // the text when wiring a panel.
        firstJumpString2 = "Bina yanıyor ve hayvanlar kaçıyor!\nPencereden atlayanları sedyeyle karşılayın\nve hastaneye ulaşmalarına yardım edin.";
        firstJumpString3 = "Bu kurtarma sedyesi";
        firstJumpString4 = "Burası hastane\nTedavi için buraya ulaştıralım";
        firstScoreString1 = "Kurtarıldı!\nBir hayvan, onu hastaneye ulaştırdığınızda\nya da çok yavaş düşecek kadar yavaşlattığınızda kurtulur.";
        firstScoreString2 = "DEVAM";
        firstCrashString1 = "Eyvah, onu kurtaramadık.\nPes etmeyin: kurtarabileceğiniz hayvanlara odaklanın.";
        firstCrashString2 = "DEVAM";
        firstGameOverString1 = "Canlarınız bitti!\nOyuna kaldığınız yerden devam edebilirsiniz.";
        firstOpeningString1 = "Koleksiyonua\nbak";
        firstOpeningString2 = "DEVAM";
        firstOpeningString3 = "Yükseltmeler";
        firstOpeningString5 = "Seçenekler - Klavuz\nYapımcılar ve Diğer oyunlar";
        firstOpeningString6 = "Hediyeleri Al";
        firstOpeningString7 = "İlerlemeyi\nTakip et";
        firstOpeningString8 = "Skorlar";
        firstOpeningString9 = "Altın\n&\nToplam Skor";
        // Explains the merge rules to the player: a group scores more, costs more when lost, joins
        // the collection and can split again on another collision. A change to those rules must be
        // carried over here.
        firstMergeString1 = "İki hayvan çarpıştı ve artık tek bir grup gibi hareket ediyor!\nOnları kurtarmak daha çok skor getirir; kaybetmek daha pahalıya patlar.\nHer yeni grup, ana ekrandaki koleksiyonunuza eklenir.\nTekrar çarpışırlarsa yeniden ayrılabilirler.";
        firstMergeString2 = "DEVAM";
        firstAllCompleteString1 = "Klavuz bitti\nArtık tek başınasın!!!\n\nBOL ŞANS";
        firstAllCompleteString2 = "DEVAM";
        firstBonusString1 = "Yukarıdan bir bonus düşüyor!\nSedyeyle yakalayın: bonusların pek çok faydası vardır;\nyükseltmeler onları güçlendirir ve sürelerini uzatır.";
        // These bonus names repeat, in capitals, names that the run's notices keep in fields such
        // as increaseSizeBonusString. Rename a bonus in both groups, or the tutorial and the game
        // will call it by different names.
        firstBonusString2 = "BÜYÜK SEDYE";
        firstBonusString3 = "BONUS SKOR";
        firstBonusString4 = "BEDAVA CAN";
        firstBonusString5 = "KORUMA";
        firstBonusString6 = "HIZLI SEDYE";
        firstBonusString7 = "AĞIR ÇEKİM";
        firstBonusString8 = "RÜZGAR";
        firstBonusString9 = "DEVAM";
        firstUnlockString1 = "KALABALIK MOD\nDaha çok hayvan, daha çok can, daha çok eğlence!";
        firstUnlockString2 = "SONSUZ MOD\nDurmak yok: kurtaramadığınız her hayvan\nskorunuzu düşürür.";
        // One long rich-text string: the bold tags frame the title and the breaks separate the
        // points. The last point defines the total score as the sum of the best scores over all
        // levels and modes, so bests of 100 and 50 give 150, and replaying for less adds nothing.
        longTutorailString1 = "<b>NASIL OYNANIR</b>\n• Hayvanları hastaneye ulaştırmak için sedyeyi kullanın.\n• Hayvanlar düşünce hasar alır ve sağlıkları sınırlıdır.\n• Yeterince yavaşlatılan hayvan kurtulur ve yere indiğinde skor kazandırır.\n• Her hayvanın kendine özgü özellikleri vardır (yandaki tabloya bakın).\n• Bonuslar kurtarmayı kolaylaştırır (aşağıdaki tabloya bakın).\n• Hediyeler ve Oyunlarımız bölümleri ek bonus verir.\n• Yükseltmeler çok önemlidir: paranızı onlara harcayın.\n• Hayvanlar kurtarma sırasında birleşir ve koleksiyonunuzda gösterilir.\n• Başarılar, yükseltmeler için para kazandırır.\n• Toplam skorunuz, tüm seviyelerde ve tüm modlarda elde ettiğiniz en iyi skorların toplamıdır.";
        longTutorailString2 = "DEVAM";
        longTutorailString3 = "Koyun & Domuz: Normal Hayvanlar";
        longTutorailString4 = "Fil & İnek: Ağır! Hızlı Düşerler";
        longTutorailString5 = "Tavşan & Kurbağa: Elastik Daha az Zıplarlar";
        longTutorailString6 = "Tavuk & Penguen: Kanatları sayesinde daha düşünce az zarar görürler";

        // Level openings (rich text)
        levelOpening0 = "<u>YANGIN YERİ</u>\nYANGIN YERİNE VARDIK\nBinada mahsur kalmış hayvanlar var. Onlara yardım edelim.<size=32>\n\nÇİFT EL KONTROL - sedyeyi sola/sağa kaydırmak için ekranın sol/sağ alt köşesine dokunup basılı tutun.\nTEK EL KONTROL - sedyenin gitmesini istediğiniz yere dokunun.";
        // The sprite numbers follow the level: level N shows 2N and 2N+1, so 2 and 3 here, 4 and 5
        // for level 2, 6 and 7 for level 3. They are positions in a sprite set, so reordering that
        // set would put the wrong animals above the text.
        levelOpening1 = "<sprite index=2> <sprite index=3> \n<u>\"Fil\" ve \"Panda\"</u>\nİri ve ağırdırlar. Diğer hayvanlardan daha hızlı düşerler.";
        levelOpening2 = "<sprite index=4> <sprite index=5> \n<u>\"Penguen\" ve \"Papağan\"</u>\nYere düşmeden hemen önce kanat çırparlar, bu yüzden düşüşten sağ kurtulma şansları daha yüksektir.\n\nİpucu: Sağlığı yüksek hayvanların yere yavaşça çarptıklarında sekme şansı daha yüksektir.";
        levelOpening3 = "<sprite index=6> <sprite index=7> \n<u>\"Zürafa\" ve \"Yılan\"</u>\nEnerjiyi emdikleri için diğer hayvanlar kadar sekmezler.";
        // From here on the openings present a hazard or a condition instead of a pair of animals,
        // and carry no sprite tags.
        levelOpening4 = "<u>Patlama & Panik</u>\n      Dikkat, bir patlama oldu ve gökyüzünden alevler düşebilir. Sedyenizi yakmalarına izin vermeyin.\n      Ayrıca bazı hayvanlar öyle panikledi ki hiç beklemeden koşuyorlar. Onlara dikkat edin";
        // The quoted word is the one the result panel uses for rescued animals in rescuedString;
        // keep the two alike so that players recognise it.
        levelOpening5 = "<u>Yanan Hayvanlar</u>\nDikkat, bazı hayvanlar alev alıyor. Sedye yakındayken atlamazlar; orada kalıp yanarlarsa, bilirsiniz, \"Kurtarılan\" sayılmazlar";
        levelOpening6 = "<u>Ters Sedye</u>\nSedyenin kontrol kartı kısa devre yaptı ve yedek parça yok. Tamir edilene kadar sol sağ, sağ da sol... Kafa karıştırıcı";
        // Levels 6 to 10 tell one running story. This text says the reversed controls are right
        // again, the next says the shaking has passed, and the one after that is titled "still
        // tilted". Reordering the levels would make them contradict each other.
        levelOpening7 = "<u>Titreyen Sedye</u>\nServis görevlisi kontrol için yanlış kartı taktı. Kontroller artık düzgün ama sedye biraz titriyor...";
        levelOpening8 = "<u>Eğik Sedye</u>\nTamam, titreme geçti ama sedye eğik. Belki böylesi daha iyidir...";
        // Here the tilt faces the fire and the wind helps towards the hospital; in level 10 the
        // stretcher works properly and the wind blows against the player. The text has to match
        // each level's tilt and wind direction.
        levelOpening9 = "<u>Hâlâ Eğik</u>\nTamir ettiler(!) Daha doğrusu ters çevirdiler. Artık sedye yangına bakıyor. Neyse ki hastaneye doğru esen güçlü rüzgar bize yardım ediyor";
        levelOpening10 = "<u>Rüzgarlı Gün</u>\nSonunda sedye tam olarak çalışıyor ama bugün bize karşı esen güçlü bir rüzgar var. Ne yazık ki kurtarmak daha zor";
        levelOpening11 = "<u>Son Kurtarma</u>\nSon Kurtarma Operasyonu için koşullar mükemmel, ama bina çok kalabalık.";

        // Save file
        saveUnreadableString = "Kayıtlı oyun okunamadı. Dosya olduğu gibi korunuyor ve üzerine yazılmayacak; şimdi yapılan ilerleme kaydedilmeyecek.\nDosya: ";
        // Ends in a label and a space so that the path can follow directly. The message also makes
        // two promises, a retry at each save and keeping the last save that could be written,
        // which the saving code has to honour.
        saveFailedString = "İlerlemen kaydedilemedi: disk dolu ya da salt okunur olabilir. Oyun her kayıtta yeniden dener ve en son yazılabilen kaydı korur.\nDosya: ";

        // Crash report notice
        lastCrashString = "Son oturum bir çökmeyle sona erdi. Geliştiriciler için bir rapor yazıldı:\n";

        // Options: smooth edges
        smoothEdgesString = "YUMUŞAK KENARLAR";
        settingOnString = "AÇIK";
        settingOffString = "KAPALI";
        // Begins in lower case because it reads as a remark after another text, not as a sentence
        // of its own.
        fromNextStartString = "bir sonraki açılışta";

        // The version on the credits screen
        versionString = "Sürüm ";

        // Run history and statistics
        historySetAsideString = "Oyun geçmişin bozulmuştu. Bir kenara ayrıldı ve yeni bir geçmiş başlatıldı; ilerlemen güvende.\nAyrılan dosya: ";
        // Unlike the damaged case above, nothing is moved or restarted: the player is told that
        // the file stays as it is and that this version adds no runs to it.
        historyNewerString = "Oyun geçmişin Quillrun'un daha yeni bir sürümüyle yazılmış. Olduğu gibi bırakıldı ve bu sürüm ona oyun eklemiyor; ilerlemen güvende.\nDosya: ";
        statisticsButtonString = "İstatistik";
        statisticsHeaderString = "İstatistikler";
        statsScorePlotString = "Her oyunun skoru";
        statsAnimalsPlotString = "Kurtarılan ve kaybedilen";
        statsRescuedLegendString = "Kurtarılan";
        statsKilledLegendString = "Kaybedilen";
        statsRunAxisString = "Oyun";
        statsBestString = "En iyi: ";
        statsRunsShownString = "Oyunlar ";
        // Turkish uses a slash where English would say "of": with 50 and 120 the pieces give
        // "Oyunlar 50 / 120".
        statsOfString = " / ";
        // The 50 is written into the label, so it must change together with the number of runs the
        // plot shows.
        statsLastRunsString = "SON 50";
        statsAllRunsString = "TÜM OYUNLAR";
        statsNoRunsString = "Bu seviyede bu modda henüz oyun yok.";
        // A and D are fixed letters here, whereas keysHintString leaves places for its keys to be
        // filled in.
        statsKeysString = "A / D: seviye   Oklar, Tab ve Enter: düğmeler";
        statsTotalRunsString = "Oyunlar: ";
        // The four leading spaces separate this total from the one before it when they share a
        // line, as in "Oyunlar: 12    Oynama süresi: ". The three totals after it do the same.
        statsTimePlayedString = "    Oynama süresi: ";
        statsRescuedString = "    Kurtarılan hayvan: ";
        statsCoinsString = "    Kazanılan para: ";
        statsBonusString = "    En çok yakalanan bonus: ";

        // Desktop input: keyboard, pad and the run's pause
        resumeString = "DEVAM ET";
        startString = "BAŞLA";
        okString = "TAMAM";
        // The names in braces are places for the current keys and must stay untranslated and
        // spelled exactly so. With A and D filled in, the start reads "←/→ veya A/D ile
        // yönlendir". They are words, not numbers, so string.Format would throw on this text; it
        // needs replacement by name.
        keysHintString = "Tuşlar: ←/→ veya {left}/{right} ile yönlendir · {pause} duraklatır · {back} seçenekler";
        padHintString = "Kol: çubuk veya yön tuşları ile yönlendir · Start duraklatır · B seçenekler";
        keysButtonString = "TUŞLAR";
        steerLeftKeyString = "Sola yönlendir";
        steerRightKeyString = "Sağa yönlendir";
        pauseKeyString = "Duraklat";
        backKeyString = "Geri";
        pressKeyString = "Bir tuşa basın…";
        // The refusal for a key already in use, where pressKeyString is the prompt that asks for
        // one.
        keyTakenString = "Bu tuş zaten kullanılıyor";
        resetKeysString = "SIFIRLA";

        // Replays
        watchBestRunString = "En iyi oyunu izle";
        replayWatchingString = "Tekrar";
        // Same word as pauseKeyString, but that one names a key's action and this one a control of
        // the replay.
        replayPauseString = "Duraklat";
        replayPlayString = "Oynat";
        replayLeaveString = "Çık (Esc)";
        replaySpeedString = "Hız";
        attractPressAnyKeyString = "Bir tuşa basın";
        replayPlayedDifferentlyString = "Farklı oynandı: bu oyun kaydedildiği gibi oynamıyor";
        // Lower case and without a leading space, as it comes after a score; whoever joins the two
        // has to supply the gap. replayBestRunString opens the same line, giving for example "En
        // iyi oyun: 1200".
        replayOutdatedString = "önceki bir sürümle kaydedildi";
        replayBestRunString = "En iyi oyun: ";
        replayDemoLevelString = "Seviye ";
        replayDemoScoreString = "Skor ";
        replayPreparingString = "Oyun hazırlanıyor…";
        // Part of applying Turkish: without this call, ApplyTurkish would leave out whatever that
        // method sets.
        ApplyWatchingTurkish();

        // A second launch on the same data folder
        secondLaunchString = "Quillrun zaten açık. Hiçbir şey kaybolmasın diye ikinci kopya kapatıldı.";
        // {0} takes the server's name. The Turkish case ending sits on "sunucusuna", the word for
        // server, not on the name, so any name fits without having to match its vowels.
        serverSignedInString = "{0} sunucusuna giriş yapıldı";
        serverSignInFailedString = "{0} sunucusuna giriş yapılamadı";

        // Text size and accessibility options, and the captions of sounds
        ApplyReadingTurkish();
        // Called from here for the same reason as the reading texts: one call to ApplyTurkish
        // should bring these along.
        ApplyBoardsTurkish();

        // The statistics screen: a run picked, runs per day
        statsRunString = "Oyun ";
        statsDetailScoreString = "Skor: ";
        statsDetailRescuedString = "Kurtarılan: ";
        statsDetailLostString = "Kaybedilen: ";
        statsDetailBonusesString = "Yakalanan bonus: ";
        statsDetailMergesString = "Birleşme: ";
        statsDetailContinuesString = "Devam: ";
        // A complete remark with no colon, unlike the counts above it: it applies to a run or it
        // does not, and no value follows.
        statsDetailQuitString = "Oyundan çıkılarak yarıda kaldı";
        statsDetailBestString = "En iyi skor bu oyunda yapıldı";
        statsWatchString = "İZLE";
        statsPickHintString = "Bir noktaya tıkla: o oyun";
        statsPerDayString = "GÜNLÜK";
        statsPerRunString = "OYUN BAŞI";
        statsDaysPlotString = "Günlük oyun sayısı";
        statsDayAxisString = "Gün";
        statsLongestStreakString = "En uzun seri: ";
        // Continues the line begun by the longest streak, hence the three leading spaces. With 5
        // and 2 the pieces read "En uzun seri: 5 gün   Şimdi: 2 gün".
        statsCurrentStreakString = "   Şimdi: ";
        statsDayString = " gün";
        statsDaysString = " gün";
        // Splitting at the spaces gives the names by month number minus one: August is 8, so index
        // 7, "Ağu". Keep twelve names in calendar order with single spaces, as a doubled space
        // would shift the later months by one.
        statsMonthsString = "Oca Şub Mar Nis May Haz Tem Ağu Eyl Eki Kas Ara";

        // Quitting, the master volume, the mute key and the display choice
        quitQuestionString = "OYUNDAN ÇIKILSIN MI?";
        endRunQuestionString = "OYUN SONLANDIRILSIN MI?";
        resetKeysQuestionString = "TÜM TUŞLAR SIFIRLANSIN MI?";
        masterVolumeString = "ANA SES";
        // The key's letter is part of the text and does not follow a change of the mute key.
        mutedString = "SESSİZ (M)";
        displayModeString = "EKRAN";
        // This and the next field are the two values that the display label above them can show.
        windowedString = "PENCERE";
        fullScreenString = "TAM EKRAN";
    }
}
